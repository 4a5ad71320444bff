/*
 * Carries a colour as four floats through blending, scaling and hex text. The operators and
 * LerpUnclamped treat alpha like the other components and never clamp, so results can leave 0..1.
 * Hex text is packed into one integer by TryParseHex and split into bytes for FromBytes; ToHex
 * goes the other way and clamps first.
 */
using System.Globalization;
using System.Numerics;

namespace Engine;

/// <summary>Linear RGBA colour, components 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);
    /// <summary>
    /// Must stay below Gray: static fields initialise in textual order, and above it this would
    /// copy an all-zero colour.
    /// </summary>
    public static readonly Color Grey = Gray;
    public static readonly Color Cyan = new(0, 1, 1);
    public static readonly Color Magenta = new(1, 0, 1);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = MathUtil.Clamp01(t);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Alpha scales too: White * 0.5f has alpha 0.5, so dimming alone needs WithAlpha afterwards.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>"#RRGGBB" or "#RRGGBBAA" (hash optional); false for anything else.</summary>
    public static bool TryParseHex(string text, out Color color)
    {
        // Set before the checks, so a failed parse still hands back White.
        color = White;
        var s = text.StartsWith('#') ? text[1..] : text;
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // Makes room for an opaque alpha, so red is the top byte in both forms: FF8000 becomes
        // FF8000FF.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public static Color Hex(string text) => TryParseHex(text, out var c) ? c : White;

    /// <summary>
    /// Gives eight digits without a hash; 0.5 becomes 127.5, which rounds to 128, or "80".
    /// </summary>
    public string ToHex() =>
        $"{(int)MathF.Round(MathUtil.Clamp01(R) * 255):X2}{(int)MathF.Round(MathUtil.Clamp01(G) * 255):X2}{(int)MathF.Round(MathUtil.Clamp01(B) * 255):X2}{(int)MathF.Round(MathUtil.Clamp01(A) * 255):X2}";

    public Vector4 ToVector4() => new(R, G, B, A);
}
