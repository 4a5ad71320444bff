using System.Numerics;
using Engine;

namespace Game.Autoplay;

/// <summary>
/// Where the autoplay's hands act: the keys held, the left button, the pointer while a click is
/// on its way, and the mouse's motion for the look, given once a frame.
/// </summary>
public interface IPlayerHands
{
    void Apply(IReadOnlySet<Key> keys, bool leftButton, Vector2? pointer, Vector2 look);

    /// <summary>The devices show the pointer at this point (real devices report a moment later).</summary>
    bool PointerIsAt(Vector2 point);

    /// <summary>The devices show the left button held.</summary>
    bool ButtonIsDown { get; }
}

/// <summary>
/// Straight into the devices' record of the coming frame, after the window or the headless run
/// has read its own devices: the game sees the hands in the same frame.
/// </summary>
public sealed class DirectHands : IPlayerHands
{
    // The pointer stays where it last clicked, as a resting hand leaves it.
    Vector2? resting;

    public void Apply(IReadOnlySet<Key> keys, bool leftButton, Vector2? pointer, Vector2 look)
    {
        Input.Raw.Keys.UnionWith(keys);
        if (leftButton) Input.Raw.Mouse[0] = true;
        if (pointer != null) resting = pointer;
        if (resting is Vector2 p) Input.Raw.MousePosition = p;
        Input.Raw.MouseDelta += look;
    }

    public bool PointerIsAt(Vector2 point) => true;
    public bool ButtonIsDown => true;
}
