/*
 * Averages frame time in OnUpdate and prints its reciprocal in OnGui.
 */
using System.Globalization;
using Engine;
using Engine.Ui;

namespace Game;

/// <summary>Developer overlay: a smoothed frame rate in the top-left corner.</summary>
public class FPSDisplay : Behaviour
{
    public float deltaTime;

    static readonly Color Green = new(0, 1, 0, 1);

    /// <summary>
    /// Closes a tenth of the gap each frame: 0.020 heading for 0.030 becomes 0.021.
    /// </summary>
    protected override void OnUpdate() => deltaTime += (Time.Delta - deltaTime) * 0.1f;

    protected override void OnGui()
    {
        // Nothing to divide by before the first measured frame.
        if (deltaTime <= 0) return;
        var rect = new RectF(0, 0, Screen.Width, Screen.Height * 2 / 100);
        Gui.Label(rect, string.Format(CultureInfo.InvariantCulture, "   {0:0.} FPS", 1f / deltaTime), 25, Green);
    }
}
