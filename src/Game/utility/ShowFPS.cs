/*
 * Counts frames in OnUpdate and, once updateInterval has passed, divides them by the real time
 * elapsed; OnGui draws the latest result with the screen size.
 */
using System.Globalization;
using Engine;
using Engine.Ui;

namespace Game;

/// <summary>Developer overlay: frames per second over real time, and the screen size.</summary>
public class ShowFPS : Behaviour
{
    public float updateInterval = 0.5f;
    public double lastInterval;
    public int frames;
    public float currFPS;

    static readonly Color Green = new(0, 1, 0, 1);

    protected override void OnStarted()
    {
        lastInterval = Time.RealSinceStart;
        frames = 0;
    }

    protected override void OnUpdate()
    {
        frames++;
        double now = Time.RealSinceStart;
        if (now <= lastInterval + updateInterval) return;
        // Divides by the measured time, not updateInterval, as a window ends on a frame: 31 frames
        // in 0.62 s give 50.
        currFPS = (float)(frames / (now - lastInterval));
        frames = 0;
        lastInterval = now;
    }

    protected override void OnGui()
    {
        Gui.Label(new RectF(10, 10, 600, 60), "FPS:" + currFPS.ToString("f2", CultureInfo.InvariantCulture), 50, Green);
        Gui.Label(new RectF(10, 70, 600, 60), "height: " + Screen.Height, 50, Green);
        Gui.Label(new RectF(10, 130, 600, 60), "kuang: " + Screen.Width, 50, Green);
    }
}
