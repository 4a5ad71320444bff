/*
 * Insets a RectTransform through its anchors on screens longer than 2:1. OnStarted caches the
 * transform and does the first fit; OnUpdate then compares the orientation every frame and calls
 * Fit only when it differs from the stored one.
 */
using System.Numerics;
using Engine;
using Engine.Ui;

namespace Game;

/// <summary>Keeps its content clear of the notch on long screens, refitting when the screen turns.</summary>
public class NotchPanel : Behaviour
{
    /// <summary>
    /// A fraction of the parent's size, not pixels: 0.06 leaves 6% free on the notch side.
    /// </summary>
    public float offsetValue = 0.06f;
    public int offsetSize = 80;
    public RectTransform? rectTransform;
    public ScreenOrientation curOrientation;

    protected override void OnStarted()
    {
        rectTransform = GetComponent<RectTransform>();
        curOrientation = Screen.Orientation;
        Fit();
    }

    protected override void OnUpdate()
    {
        if (Screen.Orientation == curOrientation) return;
        Fit();
        curOrientation = Screen.Orientation;
    }

    void Fit()
    {
        if (rectTransform == null) return;
        int w = Screen.Width, h = Screen.Height;
        var o = Screen.Orientation;
        bool landscape = o is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;
        // Strictly more than 2:1: 1080x2400 portrait passes (2160 < 2400), 1080x1920 does not.
        bool longScreen = landscape ? h * 2 < w : w * 2 < h;
        if (!longScreen) return;
        // Turned to the left, the top of the phone with its notch is on the left.
        (Vector2 min, Vector2 max)? anchors = o switch
        {
            ScreenOrientation.Portrait => (Vector2.Zero, new Vector2(1, 1 - offsetValue)),
            ScreenOrientation.LandscapeLeft => (new Vector2(offsetValue, 0), Vector2.One),
            ScreenOrientation.LandscapeRight => (Vector2.Zero, new Vector2(1 - offsetValue, 1)),
            _ => null,
        };
        // Any other orientation keeps the anchors of the last fit.
        if (anchors is not { } a) return;
        rectTransform.AnchorMin = a.min;
        rectTransform.AnchorMax = a.max;
        // With zero offsets the edges lie exactly on the anchors.
        rectTransform.OffsetMin = Vector2.Zero;
        rectTransform.OffsetMax = Vector2.Zero;
    }

    public static float Round(float f) => MyUtility.Truncate(f, 3);
}
