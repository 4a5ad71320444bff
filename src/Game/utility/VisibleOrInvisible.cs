using Engine;

namespace Game;

/// <summary>Tracks whether any camera sees its object's renderer.</summary>
public class VisibleOrInvisible : Behaviour
{
    public bool isVisible;

    // Sent by the renderer as messages when its visibility changes.
    void OnBecameVisible() => isVisible = true;
    void OnBecameInvisible() => isVisible = false;
}
