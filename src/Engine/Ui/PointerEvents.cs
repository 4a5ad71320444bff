using System.Numerics;

namespace Engine.Ui;

/// <summary>One pointer's state for an event. Positions are screen pixels, origin top-left.</summary>
public sealed class PointerEventData
{
    public Vector2 Position;
    public Vector2 PressPosition;
    public Vector2 Delta;
    /// <summary>The event camera of the canvas pressed (null for overlay canvases).</summary>
    public Component? PressCamera;
    public float ScrollDelta;
    public int Button;
    public bool Dragging;
    /// <summary>What the pointer went down on, and what receives the drag.</summary>
    public Entity? PointerPress;
    public Entity? PointerDrag;
    /// <summary>The topmost raycast target under the pointer.</summary>
    public Entity? Target;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }
public interface ISelectHandler { void OnSelect(); }
public interface IDeselectHandler { void OnDeselect(); }

/// <summary>Finds and calls handlers on live behaviours.</summary>
public static class UiEvents
{
    static readonly List<Component> scratch = new();

    static bool Live(Component c) => c is Behaviour b ? b.IsActiveAndEnabled : !c.IsDestroyed;

    /// <summary>The entity itself or its nearest ancestor with a live handler of T.</summary>
    public static Entity? GetHandler<T>(Entity? e) where T : class
    {
        for (var t = e?.Transform; t != null; t = t.Parent)
        {
            var comps = t.Entity.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && Live(comps[i])) return t.Entity;
        }
        return null;
    }

    /// <summary>Calls every live handler of T on the entity; false when there was none.</summary>
    public static bool Execute<T>(Entity? e, Action<T> call) where T : class
    {
        if (e == null || !e.IsAlive()) return false;
        scratch.Clear();
        var comps = e.Components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is T && Live(comps[i])) scratch.Add(comps[i]);
        if (scratch.Count == 0) return false;
        var list = scratch.ToArray();
        // Held past the call, the handlers would keep their scene alive after it unloads.
        scratch.Clear();
        foreach (var c in list)
        {
            if (!Live(c)) continue;
            World.Guard(c, typeof(T).Name, () => call((T)(object)c));
        }
        return true;
    }

    /// <summary>Executes on the nearest handling ancestor and returns it.</summary>
    public static Entity? ExecuteHierarchy<T>(Entity? e, Action<T> call) where T : class
    {
        var h = GetHandler<T>(e);
        if (h != null) Execute(h, call);
        return h;
    }
}
