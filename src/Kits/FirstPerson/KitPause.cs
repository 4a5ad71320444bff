using Engine;

namespace Kits.FirstPerson;

/// <summary>
/// The kit's pause: remembers the time scale when it stops play and gives it back when play
/// resumes. Switching it on while on, or off while off, does nothing; there is no nesting count,
/// so the panel that opened it and the panel that closes it need not pair up. A scene load drops
/// the mark and leaves the scale as it is.
/// </summary>
public static class KitPause
{
    static float remembered = 1f;

    static KitPause()
    {
        Statics.Register(() => { Paused = false; remembered = 1f; });
        Scenes.SceneReset += () => Paused = false;
    }

    public static bool Paused { get; private set; }

    public static void Set(bool paused)
    {
        if (paused == Paused) return;
        if (paused)
        {
            remembered = Time.Scale;
            Time.Scale = 0;
        }
        else Time.Scale = remembered;
        Paused = paused;
    }
}
