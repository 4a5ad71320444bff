/*
 * Keeps two pointer flags and turns them into a tint for a graphic. Hook registers the control as
 * the graphic's tintSource, and CurrentTint works out the colour from the present state when
 * asked, so no change has to be pushed. Button adds a click event that checks interactability
 * itself.
 */
namespace Engine.Ui;

public enum Transition { None, ColorTint }

/// <summary>Tints for each state, multiplied with the target graphic's colour.</summary>
public struct ColorBlock
{
    public Color Normal, Highlighted, Pressed, Disabled;

    public static ColorBlock Default => new()
    {
        Normal = Color.White,
        Highlighted = new Color(0.96f, 0.96f, 0.96f),
        Pressed = new Color(0.78f, 0.78f, 0.78f),
        Disabled = new Color(0.78f, 0.78f, 0.78f, 0.5f),
    };
}

/// <summary>Base of controls: interactable switch, hover and press state, colour tint of a target graphic.</summary>
public abstract class Selectable : UiBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    [SerializeField] bool interactable = true;
    public Transition Transition = Transition.ColorTint;
    public ColorBlock Colors = ColorBlock.Default;
    [SerializeField] Graphic? targetGraphic;
    /// <summary>
    /// pointerDown survives the pointer leaving, so coming back with the button still held shows as
    /// pressed again.
    /// </summary>
    bool pointerInside, pointerDown;

    public bool Interactable { get => interactable; set => interactable = value; }

    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            // Lets go of the old graphic only if this control still owns its tint, as another may
            // have taken it over.
            if (targetGraphic != null && targetGraphic.tintSource == this) targetGraphic.tintSource = null;
            targetGraphic = value;
            // After null is assigned, this falls back to the Graphic on the same entity, if there
            // is one.
            Hook();
        }
    }

    public bool IsPressed => pointerDown && pointerInside;
    public bool IsHighlighted => pointerInside;

    /// <summary>Own switch and every canvas group above allow interaction.</summary>
    public bool IsInteractable() => interactable && IsAttached && CanvasGroup.AllowsInteraction(Entity);

    void Hook()
    {
        targetGraphic ??= Entity.GetComponent<Graphic>();
        if (targetGraphic != null) targetGraphic.tintSource = this;
    }

    internal Color CurrentTint(bool groupsInteractable)
    {
        // Tints are multiplied, so white leaves the graphic's colour unchanged. Below, disabled
        // wins over pressed, and pressed over highlighted.
        if (Transition != Transition.ColorTint || !IsActiveAndEnabled) return Color.White;
        if (!interactable || !groupsInteractable) return Colors.Disabled;
        if (pointerDown && pointerInside) return Colors.Pressed;
        if (pointerInside) return Colors.Highlighted;
        return Colors.Normal;
    }

    protected override void OnEnabled() => Hook();

    protected override void OnDisabled()
    {
        // UiEvents skips disabled behaviours, so an up or exit during that time would be missed
        // and leave a flag set.
        pointerInside = pointerDown = false;
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (e.Button == 0) pointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        if (e.Button == 0) pointerDown = false;
    }

    public virtual void OnPointerEnter(PointerEventData e) => pointerInside = true;
    public virtual void OnPointerExit(PointerEventData e) => pointerInside = false;
}

/// <summary>Raises OnClick for a press and release on it while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public EventSlot OnClick = new();

    public virtual void OnPointerClick(PointerEventData e)
    {
        // Press and hover are tracked even when the control is not interactable, so the click has
        // to check for itself.
        if (e.Button != 0 || !IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
