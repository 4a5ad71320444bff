/*
 * Turns the mouse state into enter, exit, press, drag, click and scroll calls. ProcessPointer runs
 * after the frame's drawing, so it tests against the hits just collected; it updates the hover
 * first, then calls Press, Drag or Release. The static flags and the one PointerEventData carry a
 * gesture from frame to frame. Handlers receive that same object each time, so its values change
 * after they return.
 */
using System.Numerics;

namespace Engine.Ui;

/// <summary>Pointer routing: the mouse's button 0 is a touch.</summary>
public static partial class UiSystem
{
    static readonly PointerEventData pointer = new();
    static bool pressed, dragging, eligibleForClick;
    static Entity? hovered, selected;

    static void ProcessPointer()
    {
        var pos = Input.MousePosition;
        // A device screen on top (a full-screen ad, a banner) takes the pointer first; a cursor
        // captured for mouse look is no finger on the screen.
        bool blocked = Input.IsPointerBlocked(pos) || Input.CursorLocked;
        Canvas? hitCanvas = null;
        // A blocked pointer hits nothing and cannot start a press, but a gesture already under way
        // still gets its drags and release.
        var hit = blocked ? null : RaycastHit(pos, out hitCanvas);
        var target = hit?.Entity;
        PointerOverUi = target != null;
        PointerTarget = target;
        // Needs the previous frame's position, so it comes before Position is overwritten.
        pointer.Delta = pos - pointer.Position;
        pointer.Position = pos;
        pointer.Target = target;
        pointer.Button = 0;

        var enter = UiEvents.GetHandler<IPointerEnterHandler>(target);
        // Compares handlers, not targets: moving between two graphics served by the same handler
        // sends nothing. The old one gets its exit before the new one gets its enter.
        if (enter != hovered)
        {
            if (hovered.IsAlive()) UiEvents.Execute<IPointerExitHandler>(hovered, h => h.OnPointerExit(pointer));
            hovered = enter;
            if (enter != null) UiEvents.Execute<IPointerEnterHandler>(enter, h => h.OnPointerEnter(pointer));
        }

        if (Input.GetMouseButtonDown(0) && !blocked) Press(pos, target, hitCanvas);
        else if (pressed && Input.GetMouseButton(0)) Drag(pos);
        // Not part of the else chain, so a button pressed and let go within one frame gets both
        // Press and Release.
        if (pressed && !Input.GetMouseButton(0)) Release(target);

        if (Input.ScrollDelta != 0 && target != null)
        {
            pointer.ScrollDelta = Input.ScrollDelta;
            UiEvents.ExecuteHierarchy<IScrollHandler>(target, h => h.OnScroll(pointer));
        }
    }

    static void Press(Vector2 pos, Entity? target, Canvas? canvas)
    {
        pressed = true;
        dragging = false;
        eligibleForClick = true;
        pointer.PressPosition = pos;
        pointer.Delta = Vector2.Zero;
        pointer.Dragging = false;
        pointer.PressCamera = canvas?.EventCamera;
        // Pressing where nothing can be selected gives null, which clears the current selection.
        var sel = UiEvents.GetHandler<ISelectHandler>(target);
        if (sel != selected) SetSelected(sel);
        var press = UiEvents.ExecuteHierarchy<IPointerDownHandler>(target, h => h.OnPointerDown(pointer));
        // When nobody handles the press itself, the click handler is remembered so that Release
        // can still match it.
        pointer.PointerPress = press ?? UiEvents.GetHandler<IPointerClickHandler>(target);
        pointer.PointerDrag = UiEvents.GetHandler<IDragHandler>(target);
    }

    static void Drag(Vector2 pos)
    {
        var drag = pointer.PointerDrag;
        if (drag == null || !drag.IsAlive()) return;
        bool began = false;
        if (!dragging)
        {
            began = true;
            bool immediate = UiEvents.GetHandler<IImmediateDragHandler>(drag) == drag;
            // Measured from the press position, not per frame: moves of 6 and then 5 in one
            // direction make 11 and start the drag at a threshold of 10.
            if (!immediate && (pos - pointer.PressPosition).Length() < DragThreshold) return;
            dragging = true;
            pointer.Dragging = true;
            UiEvents.Execute<IBeginDragHandler>(drag, h => h.OnBeginDrag(pointer));
            // If the pressed entity is also the dragged one it keeps its press, and can still be
            // clicked when released over itself.
            if (pointer.PointerPress != drag)
            {
                // The drag takes the touch: what was pressed gets its release and no click.
                var press = pointer.PointerPress;
                UiEvents.Execute<IPointerUpHandler>(press, h => h.OnPointerUp(pointer));
                pointer.PointerPress = null;
                eligibleForClick = false;
            }
        }
        // The first drag call is sent even without movement in this frame, so an immediate handler
        // reacts to a plain press and hold.
        if (pointer.Delta != Vector2.Zero || began)
            UiEvents.Execute<IDragHandler>(drag, h => h.OnDrag(pointer));
    }

    static void Release(Entity? target)
    {
        var press = pointer.PointerPress;
        if (press != null) UiEvents.Execute<IPointerUpHandler>(press, h => h.OnPointerUp(pointer));
        var click = UiEvents.GetHandler<IPointerClickHandler>(target);
        // A click needs the release to land on the handler that was pressed, with no other entity
        // having taken over through a drag.
        if (press != null && press == click && eligibleForClick)
            UiEvents.Execute<IPointerClickHandler>(press, h => h.OnPointerClick(pointer));
        if (dragging && pointer.PointerDrag.IsAlive())
            UiEvents.Execute<IEndDragHandler>(pointer.PointerDrag, h => h.OnEndDrag(pointer));
        // Cleared only after the handlers ran, so during release, click and end of drag they can
        // still read Dragging and the pressed entity.
        pressed = dragging = false;
        pointer.Dragging = false;
        pointer.PointerPress = null;
        pointer.PointerDrag = null;
    }
}
