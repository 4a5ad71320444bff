using Engine;
using Kits.TouchControls;

namespace Game.Level;

/// <summary>Raises its event when the touch button on the same object is pressed, released or held, as chosen.</summary>
public sealed class MyButtonPressEvent : Behaviour
{
    public enum EventType { OnPress = 0, OnRelease = 1, WhenPressed = 2 }

    public EventType eventType;
    public EventSlot buttonEvent = new();

    [NonSerialized] TouchButton? button;

    protected override void OnUpdate()
    {
        button ??= GetComponent<TouchButton>();
        if (button == null) return;
        bool fire = eventType switch
        {
            EventType.OnPress => button.PressedThisFrame,
            EventType.OnRelease => button.ReleasedThisFrame,
            _ => button.Held,
        };
        if (fire) buttonEvent.Invoke();
    }
}
