using Engine;
using Engine.Ui;

namespace Game.Level;

/// <summary>
/// A button that repeats while held: the first long press comes after a second, then at most one
/// per frame with more than a tenth of a second between them. A release on it still clicks.
/// Times are game time, so nothing repeats while play is paused.
/// </summary>
public sealed class ZN_HoldPressButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public float durationThreshold = 1f;
    public float longPressRate = 0.1f;
    public float lastLongPressTime;
    public EventSlot onLongPress = new();
    public EventSlot onClick = new();
    public bool isPointerDown, isPointerUp, longPressTriggered;
    public float timePressStarted;

    public void OnPointerDown(PointerEventData e)
    {
        timePressStarted = lastLongPressTime = (float)Time.Now;
        isPointerDown = true;
        isPointerUp = false;
        longPressTriggered = false;
    }

    protected override void OnUpdate()
    {
        if (!isPointerDown || isPointerUp) return;
        float now = (float)Time.Now;
        if (now - timePressStarted > durationThreshold && now - lastLongPressTime > longPressRate)
        {
            lastLongPressTime = now;
            longPressTriggered = true;
            onLongPress.Invoke();
        }
    }

    public void OnPointerUp(PointerEventData e)
    {
        isPointerDown = false;
        isPointerUp = true;
    }

    public void OnPointerClick(PointerEventData e) => onClick.Invoke();
}
