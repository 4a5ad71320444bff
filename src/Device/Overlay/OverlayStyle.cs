/*
 * Draws the common pieces of the device screens straight into the DrawList it is given. It keeps
 * no state beyond the fixed palette, so callers pass position, size and button state every frame.
 * Later shapes cover earlier ones, which is why fills come before outlines and text. Text is
 * measured through Fonts.Metrics both for centring and for wrapping, so layout and drawing agree
 * as long as the same size is passed.
 */
using System.Numerics;
using Engine;

namespace Device;

/// <summary>The look shared by every device screen: dark backdrop, rounded card, clear buttons.</summary>
public static class OverlayStyle
{
    public static readonly Color Backdrop = new(0.02f, 0.03f, 0.05f, 0.78f);
    public static readonly Color Card = new(0.12f, 0.14f, 0.18f, 0.98f);
    public static readonly Color CardEdge = new(1f, 1f, 1f, 0.10f);
    public static readonly Color Title = new(0.96f, 0.97f, 1f);
    public static readonly Color Body = new(0.78f, 0.81f, 0.88f);
    public static readonly Color Faint = new(0.55f, 0.59f, 0.67f);
    public static readonly Color Accent = new(0.20f, 0.62f, 1f);
    public static readonly Color AccentDown = new(0.14f, 0.46f, 0.80f);
    public static readonly Color Secondary = new(0.24f, 0.27f, 0.33f);
    public static readonly Color Gold = new(1f, 0.78f, 0.20f);
    public static readonly Color Good = new(0.30f, 0.82f, 0.45f);

    public static void Dim(DrawList d, RectF screen) => d.Rect(screen, Backdrop);

    /// <summary>A centred card of at most this size, kept inside the screen.</summary>
    public static RectF CardRect(RectF screen, float maxW, float maxH)
    {
        // On a 1000 x 600 screen, a card of at most 480 x 560 becomes 480 x 510, because 85% of
        // the height is the tighter limit, and sits at (260, 45).
        float w = MathF.Min(maxW, screen.W * 0.9f), h = MathF.Min(maxH, screen.H * 0.85f);
        return new RectF(screen.X + (screen.W - w) / 2, screen.Y + (screen.H - h) / 2, w, h);
    }

    public static void DrawCard(DrawList d, RectF r)
    {
        // The shadow is drawn first and shifted down and right, so only its edge shows beyond the
        // card.
        d.Rect(new RectF(r.X + 4, r.Y + 8, r.W, r.H), new Color(0, 0, 0, 0.35f), 20);
        d.Rect(r, Card, 18);
        d.RectOutline(r, CardEdge, 1.5f, 18);
    }

    public static void DrawButton(DrawList d, OverlayButton b, bool pressed, bool hovered)
    {
        var fill = b.Primary ? (pressed ? AccentDown : Accent) : (pressed ? Card : Secondary);
        // Hover lightens the fill only while the button is not pressed, so the pressed colour
        // stays distinct.
        if (hovered && !pressed) fill = Color.Lerp(fill, Color.White, 0.08f);
        d.Rect(b.Rect, fill, b.Rect.H / 2);
        if (!b.Primary) d.RectOutline(b.Rect, CardEdge, 1.5f, b.Rect.H / 2);
        // The label follows the button height up to a cap: 40 high gives size 18, and from about
        // 49 up it stays 22.
        TextCentred(d, b.Label, b.Rect.Center, MathF.Min(22, b.Rect.H * 0.45f), Title);
    }

    public static void TextCentred(DrawList d, string text, Vector2 centre, float size, Color c)
    {
        var m = Fonts.Metrics.Measure(text, size);
        d.Text(text, new Vector2(centre.X - m.X / 2, centre.Y - m.Y / 2), size, c);
    }

    /// <summary>Draws text wrapped at word breaks inside a width; returns the height used.</summary>
    public static float Paragraph(DrawList d, string text, Vector2 topLeft, float width, float size, Color c)
    {
        float lineH = Fonts.Metrics.LineHeight(size), y = topLeft.Y;
        foreach (var line in Wrap(text, width, size))
        {
            d.Text(line, new Vector2(topLeft.X, y), size, c);
            y += lineH;
        }
        return y - topLeft.Y;
    }

    /// <summary>
    /// Greedy wrap that breaks only at spaces. Empty text gives no lines, so Paragraph then returns
    /// a height of 0.
    /// </summary>
    public static List<string> Wrap(string text, float width, float size)
    {
        var lines = new List<string>();
        var current = "";
        foreach (var word in text.Split(' '))
        {
            var candidate = current.Length == 0 ? word : current + " " + word;
            // A line is closed only if it already holds something, so a word wider than the width
            // gets a line of its own and overflows instead of being split or adding an empty line.
            if (current.Length > 0 && Fonts.Metrics.Measure(candidate, size).X > width)
            {
                lines.Add(current);
                current = word;
            }
            else current = candidate;
        }
        if (current.Length > 0) lines.Add(current);
        return lines;
    }

    /// <summary>A small rounded label such as "AD" or "TEST".</summary>
    public static float Pill(DrawList d, string text, Vector2 topLeft, float size, Color fill, Color ink)
    {
        var m = Fonts.Metrics.Measure(text, size);
        // The padding is half the text size at each side. The full width is returned so that a
        // caller can place something beside the pill.
        var r = new RectF(topLeft.X, topLeft.Y, m.X + size, m.Y + size * 0.3f);
        d.Rect(r, fill, r.H / 2);
        TextCentred(d, text, r.Center, size, ink);
        return r.W;
    }

    /// <summary>A five-pointed star made of kites, filled or as a faint outline colour.</summary>
    public static void Star(DrawList d, Vector2 centre, float radius, Color c)
    {
        float inner = radius * 0.45f;
        for (int i = 0; i < 5; i++)
        {
            // Angles start at -90 degrees, straight up because y grows downwards, and step by 72:
            // -90, -18, 54 and so on.
            float tip = -MathF.PI / 2 + i * MathF.Tau / 5;
            var outer = centre + radius * new Vector2(MathF.Cos(tip), MathF.Sin(tip));
            // The inner corners lie 36 degrees either side of the tip, so neighbouring kites share
            // them: the right corner of the tip at -90 and the left corner of the tip at -18 both
            // fall at -54, leaving no gap.
            var left = centre + inner * new Vector2(MathF.Cos(tip - MathF.PI / 5), MathF.Sin(tip - MathF.PI / 5));
            var right = centre + inner * new Vector2(MathF.Cos(tip + MathF.PI / 5), MathF.Sin(tip + MathF.PI / 5));
            // The corners run around the kite's edge in order; swapping two neighbours would make
            // the quad cross itself.
            d.Quad(null, centre, left, outer, right, default, c);
        }
    }
}
