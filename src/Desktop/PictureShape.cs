using EngineTexture = Engine.Texture2D;

namespace Desktop;

/// <summary>
/// The part of a picture that can change a pixel when drawn blended: the box, in texels, round
/// every texel that is not fully clear, with the reach of a filtered sample added. Outside it
/// every sample reads only clear texels, which blend to nothing, so drawing just the box gives
/// the same picture with fewer pixels shaded. A box stays one rectangle, which software GL
/// fills on its fast path; cutting the corners too made it slower (measured).
/// </summary>
public readonly struct PictureShape
{
    // A filtered sample reads texels whose centres are less than one texel away on each axis;
    // the rest is room for rounding.
    const float Reach = 1.25f;
    /// <summary>A box that saves less than this share of the picture is not worth a second path.</summary>
    const float WorthCutting = 0.95f;

    public readonly float X0, Y0, X1, Y1;
    /// <summary>Every texel is clear: the picture draws nothing.</summary>
    public readonly bool Clear;
    /// <summary>The box is enough smaller than the picture to draw it instead.</summary>
    public readonly bool Worth;

    PictureShape(float x0, float y0, float x1, float y1, bool clear, bool worth)
    {
        X0 = x0; Y0 = y0; X1 = x1; Y1 = y1; Clear = clear; Worth = worth;
    }

    /// <summary>Larger pictures (a video frame, say) may change every frame: they are not looked through.</summary>
    public const int MaxTexels = 256 * 256;

    public static PictureShape Of(EngineTexture t)
    {
        int w = t.Width, h = t.Height;
        if (w * h > MaxTexels) return new PictureShape(0, 0, w, h, clear: false, worth: false);
        var px = t.Pixels;
        int x0 = w, y0 = h, x1 = -1, y1 = -1;
        for (int y = 0; y < h; y++)
        {
            int row = y * w * 4 + 3;
            for (int x = 0; x < w; x++)
            {
                if (px[row + x * 4] == 0) continue;
                if (x < x0) x0 = x;
                if (x > x1) x1 = x;
                if (y < y0) y0 = y;
                y1 = y;
            }
        }
        if (x1 < 0) return new PictureShape(0, 0, 0, 0, clear: true, worth: false);
        // Texel centres are half a texel in.
        float bx0 = MathF.Max(0, x0 + 0.5f - Reach), by0 = MathF.Max(0, y0 + 0.5f - Reach);
        float bx1 = MathF.Min(w, x1 + 0.5f + Reach), by1 = MathF.Min(h, y1 + 0.5f + Reach);
        bool worth = (bx1 - bx0) * (by1 - by0) < WorthCutting * w * h;
        return new PictureShape(bx0, by0, bx1, by1, clear: false, worth);
    }
}
