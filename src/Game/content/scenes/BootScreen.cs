using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Content.Scenes;

/// <summary>
/// The start-up screen: the title over a dark gradient and a rounded progress bar that fills in
/// per-mille steps on game time, so it stands still while the game is paused. Drawn straight into
/// the overlay until the UI toolkit takes over.
/// </summary>
public sealed class BootScreen : Behaviour
{
    public static readonly Color BackgroundTop = Color.Hex("#1C2740");
    public static readonly Color BackgroundBottom = Color.Hex("#06080C");
    public static readonly Color TitleColor = Color.Hex("#F4F1EA");
    public static readonly Color AccentColor = Color.Hex("#F2A531");
    public static readonly Color TrackColor = Color.Hex("#1A202B");
    public static readonly Color TrackEdgeColor = Color.Hex("#3C4658");

    /// <summary>Per-mille points the bar advances per step.</summary>
    public int speed = 7;
    const float StepSeconds = 0.01f;

    Texture2D? gradient;

    /// <summary>Shown progress in per mille.</summary>
    public int Shown { get; private set; }
    public float Progress => Shown * 0.001f;

    /// <summary>Where things sit on a screen of the given size.</summary>
    public readonly record struct Layout(float Scale, Vector2 TitleAt, float TitleSize, RectF Title, RectF Accent, RectF Bar, float LabelSize, float LabelY);

    public static Layout LayoutFor(int width, int height, string title)
    {
        float k = height / 720f;
        float titleSize = 96 * k;
        var size = Fonts.Metrics.Measure(title, titleSize);
        var titleAt = new Vector2((width - size.X) / 2, height * 0.36f - size.Y / 2);
        var titleRect = new RectF(titleAt.X, titleAt.Y, size.X, size.Y);
        float accentW = MathF.Min(width * 0.3f, size.X);
        var accent = new RectF((width - accentW) / 2, titleRect.Bottom + 14 * k, accentW, 4 * k);
        float barW = width * 0.5f, barH = 22 * k;
        var bar = new RectF((width - barW) / 2, height * 0.74f, barW, barH);
        return new Layout(k, titleAt, titleSize, titleRect, accent, bar, 24 * k, bar.Bottom + 14 * k);
    }

    protected override void OnCreated()
    {
        gradient = new Texture2D(1, 64, "BootGradient") { Smooth = true };
        for (int y = 0; y < gradient.Height; y++)
            gradient.SetPixel(0, y, Color.Lerp(BackgroundTop, BackgroundBottom, y / (gradient.Height - 1f)));
        gradient.Apply();
    }

    protected override void OnStarted() => StartRoutine(Fill());

    IEnumerator Fill()
    {
        while (Shown < 1000)
        {
            Shown = Math.Min(1000, Shown + speed);
            yield return Wait.Seconds(StepSeconds);
        }
    }

    protected override void OnLateUpdate()
    {
        var o = Screen.Overlay;
        int w = Screen.Width, h = Screen.Height;
        string title = GameBoot.GameName.ToUpperInvariant();
        var l = LayoutFor(w, h, title);

        o.Image(gradient!, new RectF(0, 0, w, h), Color.White);
        o.Text(title, l.TitleAt + new Vector2(0, 4 * l.Scale), l.TitleSize, Color.Black.WithAlpha(0.55f));
        o.Text(title, l.TitleAt, l.TitleSize, TitleColor);
        o.Rect(l.Accent, AccentColor, l.Accent.H / 2);

        float radius = l.Bar.H / 2;
        o.Rect(l.Bar, TrackColor, radius);
        if (Shown > 0)
        {
            // Never narrower than the bar is tall, so the rounded ends keep their shape.
            float fillW = MathF.Max(l.Bar.H, l.Bar.W * Progress);
            o.Rect(new RectF(l.Bar.X, l.Bar.Y, fillW, l.Bar.H), AccentColor, radius);
        }
        o.RectOutline(l.Bar, TrackEdgeColor, MathF.Max(1, 2 * l.Scale), radius);

        string label = $"{Shown / 10} %";
        var labelSize = Fonts.Metrics.Measure(label, l.LabelSize);
        o.Text(label, new Vector2((w - labelSize.X) / 2, l.LabelY), l.LabelSize, TitleColor.WithAlpha(0.8f));
    }
}
