using System.Numerics;
using Engine;
using Game.Autoplay;

namespace Window.Tests;

/// <summary>
/// The autoplay's hands on the X server's real keyboard and pointer: each key, the left button
/// and each click's pointer move are sent as the events a player's devices make, and the game
/// reads them through its window as it reads a player's. The look's motion goes where a
/// script's look goes, since a fixed-step window run leaves the real pointer's motion out.
/// </summary>
sealed class XHands(FakeX11Input x) : IPlayerHands, IDisposable
{
    readonly HashSet<Key> held = new();
    bool button;
    long movedAt = -100;
    public int KeyEvents { get; private set; }
    public int ButtonEvents { get; private set; }
    public int PointerMoves { get; private set; }
    /// <summary>Frames in which the window reported a key these hands hold.</summary>
    public int KeyFramesSeen { get; private set; }

    public void Apply(IReadOnlySet<Key> keys, bool leftButton, Vector2? pointer, Vector2 look)
    {
        if (held.Overlaps(Input.Raw.Keys)) KeyFramesSeen++;
        foreach (var k in held.Where(k => !keys.Contains(k)).ToList())
        {
            x.Key(Sym(k), false);
            held.Remove(k);
        }
        foreach (var k in keys)
            if (held.Add(k)) { x.Key(Sym(k), true); KeyEvents++; }
        // The window is the whole screen at one window pixel a virtual pixel; a move is sent again
        // now and then until the window reports it.
        if (pointer is Vector2 p && !PointerIsAt(p) && Time.FrameCount - movedAt > 5)
        {
            x.MoveTo((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
            movedAt = Time.FrameCount;
            PointerMoves++;
        }
        if (leftButton != button)
        {
            x.Button(leftButton);
            button = leftButton;
            if (leftButton) ButtonEvents++;
        }
        Input.Raw.MouseDelta += look;
    }

    public bool PointerIsAt(Vector2 point) => Vector2.Distance(Input.Raw.MousePosition, point) < 2;
    public bool ButtonIsDown => Input.Raw.Mouse[0];

    static string Sym(Key k) => k switch
    {
        >= Key.A and <= Key.Z => ((char)('a' + (k - Key.A))).ToString(),
        Key.Space => "space",
        Key.Escape => "Escape",
        Key.LeftShift => "Shift_L",
        _ => throw new ArgumentException($"no X key for {k}"),
    };

    /// <summary>Lets go of everything: the X server outlives the test.</summary>
    public void Dispose()
    {
        foreach (var k in held) x.Key(Sym(k), false);
        held.Clear();
        if (button) x.Button(false);
        button = false;
    }
}
