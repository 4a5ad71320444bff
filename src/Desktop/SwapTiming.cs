namespace Desktop;

/// <summary>
/// When the window shows a frame: at once, or after the next frame's logic. Held back, the
/// frame is drawn straight into the window (no copy) and the GL driver finishes it while the
/// next frame's logic runs, but it reaches the screen that much later; so it is held back only
/// when frames come as fast as they can (no frame-rate cap) or keep missing the cap.
/// </summary>
public sealed class SwapTiming
{
    /// <summary>Frames in a row over the cap before frames are held back.</summary>
    public const int LateFrames = 3;
    /// <summary>Frames in a row well under the cap before they are shown at once again.</summary>
    public const int EarlyFrames = 60;
    /// <summary>A frame this share of the cap's period or less has time to spare.</summary>
    public const double EarlyShare = 0.75;

    int late, early;

    /// <summary>Whether the coming frame is held back.</summary>
    public bool HoldBack { get; private set; }

    /// <param name="period">Seconds a frame at the cap; 0 when uncapped.</param>
    /// <param name="workSeconds">What the frame took before any wait for the cap.</param>
    public void FrameDone(double period, double workSeconds)
    {
        if (period <= 0)
        {
            HoldBack = true;
            late = early = 0;
            return;
        }
        if (!HoldBack)
        {
            late = workSeconds > period ? late + 1 : 0;
            if (late >= LateFrames) (HoldBack, late, early) = (true, 0, 0);
        }
        else
        {
            early = workSeconds <= period * EarlyShare ? early + 1 : 0;
            if (early >= EarlyFrames) (HoldBack, late, early) = (false, 0, 0);
        }
    }
}
