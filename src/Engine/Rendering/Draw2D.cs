using System.Numerics;

namespace Engine;

/// <summary>Text measuring; the desktop supplies the real font, tests a fixed-metric one.</summary>
public interface IFontMetrics
{
    /// <summary>Width and height of one line of text at a pixel size.</summary>
    Vector2 Measure(ReadOnlySpan<char> text, float size);
    /// <summary>Advance of one codepoint at a pixel size.</summary>
    float Advance(int codepoint, float size);
    float LineHeight(float size);
}

/// <summary>Half an em for Latin, a full em for wide scripts; deterministic for headless layout.</summary>
public sealed class FixedFontMetrics : IFontMetrics
{
    public float Advance(int cp, float size) => IsWide(cp) ? size : size * 0.5f;

    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        float w = 0;
        foreach (var r in text.EnumerateRunes()) w += Advance(r.Value, size);
        return new Vector2(w, LineHeight(size));
    }

    public float LineHeight(float size) => size * 1.2f;

    public static bool IsWide(int cp) => cp >= 0x1100 && (cp <= 0x115F || (cp >= 0x2E80 && cp <= 0xA4CF) || (cp >= 0xAC00 && cp <= 0xD7A3) || (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0xFF00 && cp <= 0xFF60));
}

public static class Fonts
{
    static IFontMetrics metrics = new FixedFontMetrics();
    static Fonts() => Statics.Register(() => metrics = new FixedFontMetrics());
    public static IFontMetrics Metrics { get => metrics; set => metrics = value; }

    /// <summary>Bumped when the font's glyph set changes, so measured text is measured again.</summary>
    public static int Version { get; private set; }

    public static void GlyphsChanged() => Version++;
}

public enum DrawKind { Rect, RectOutline, Image, Text, Line, Circle, PushClip, PopClip, Quad }

/// <summary>One 2D drawing command in screen pixels (origin top-left).</summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public RectF Rect;
    public Color Color;
    public float Radius;     // corner radius (Rect), thickness (Line, RectOutline), radius (Circle)
    public Texture2D? Texture;
    public RectF Uv;         // texture pixels
    public string? Text;
    public float Size;       // font pixel size
    public Vector2 A, B;     // line ends, circle centre, text top-left
    public Vector2 C, D;     // with A and B the corners of a quad: top-left, top-right, bottom-right, bottom-left
    public float Rotation;   // degrees: Image about the rect centre, Text about its top-left corner
    // A quad's own texture place per corner (0..1, top-down), when CornerUv is set: a fan of a radial
    // fill is no rectangle of the texture.
    public bool CornerUv;
    public Vector2 UvA, UvB, UvC, UvD;
}

/// <summary>
/// The 2D draw list built each frame (UI, HUD, overlays) and handed to the desktop renderer.
/// Later commands draw on top. Headless tests inspect it directly.
/// </summary>
public sealed class DrawList
{
    readonly List<DrawCommand> commands = new();

    public Rendering.ListView<DrawCommand> Commands => new(commands);
    /// <summary>The commands without an enumerator: the renderer walks them every frame.</summary>
    public ReadOnlySpan<DrawCommand> CommandSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(commands);
    public void Clear() => commands.Clear();

    public void Rect(RectF r, Color c, float cornerRadius = 0) =>
        commands.Add(new DrawCommand { Kind = DrawKind.Rect, Rect = r, Color = c, Radius = cornerRadius });

    public void RectOutline(RectF r, Color c, float thickness = 1, float cornerRadius = 0) =>
        commands.Add(new DrawCommand { Kind = DrawKind.RectOutline, Rect = r, Color = c, Radius = thickness, Size = cornerRadius });

    public void Image(Texture2D tex, RectF dest, RectF uv, Color tint, float rotation = 0) =>
        commands.Add(new DrawCommand { Kind = DrawKind.Image, Rect = dest, Texture = tex, Uv = uv, Color = tint, Rotation = rotation });

    public void Image(Texture2D tex, RectF dest, Color tint) => Image(tex, dest, new RectF(0, 0, tex.Width, tex.Height), tint);

    /// <summary>One line of text; its top-left corner at the position.</summary>
    public void Text(string text, Vector2 topLeft, float size, Color c, float rotation = 0) =>
        commands.Add(new DrawCommand { Kind = DrawKind.Text, Text = text, A = topLeft, Size = size, Color = c, Rotation = rotation });

    /// <summary>A textured (or plain, when the texture is null) quad with any corners: rotated and scaled UI.</summary>
    public void Quad(Texture2D? tex, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, RectF uv, Color tint) =>
        commands.Add(new DrawCommand { Kind = DrawKind.Quad, Texture = tex, A = topLeft, B = topRight, C = bottomRight, D = bottomLeft, Uv = uv, Color = tint });

    /// <summary>A textured quad whose corners each name their texture place (0..1, top-down).</summary>
    public void Quad(Texture2D tex, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft,
        Vector2 uvTopLeft, Vector2 uvTopRight, Vector2 uvBottomRight, Vector2 uvBottomLeft, Color tint) =>
        commands.Add(new DrawCommand
        {
            Kind = DrawKind.Quad, Texture = tex, A = topLeft, B = topRight, C = bottomRight, D = bottomLeft, Color = tint,
            CornerUv = true, UvA = uvTopLeft, UvB = uvTopRight, UvC = uvBottomRight, UvD = uvBottomLeft,
        });

    public void Line(Vector2 a, Vector2 b, Color c, float thickness = 1) =>
        commands.Add(new DrawCommand { Kind = DrawKind.Line, A = a, B = b, Color = c, Radius = thickness });

    public void Circle(Vector2 centre, float radius, Color c) =>
        commands.Add(new DrawCommand { Kind = DrawKind.Circle, A = centre, Radius = radius, Color = c });

    public void PushClip(RectF r) => commands.Add(new DrawCommand { Kind = DrawKind.PushClip, Rect = r });
    public void PopClip() => commands.Add(new DrawCommand { Kind = DrawKind.PopClip });

    /// <summary>Every text drawn this frame, for tests.</summary>
    public IEnumerable<string> Texts => commands.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text!);
}

/// <summary>
/// The virtual render size; the window letterboxes it. Changed only by SetResolution, never the
/// monitor mode.
/// </summary>
public static class Screen
{
    static Screen() => Statics.Register(() =>
    {
        Width = 1280;
        Height = 720;
        FullScreen = false;
        SafeArea = new RectF(0, 0, 1280, 720);
        Overlay.Clear();
        Orientation = ScreenOrientation.LandscapeLeft;
        Dpi = 96;
    });

    public static int Width { get; private set; } = 1280;
    public static int Height { get; private set; } = 720;
    public static bool FullScreen { get; private set; }
    public static float Dpi { get; set; } = 96;
    public static ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;
    /// <summary>Area free of a (simulated) notch, in screen pixels.</summary>
    public static RectF SafeArea { get; set; } = new(0, 0, 1280, 720);

    public static event Action? Resized;

    public static void SetResolution(int width, int height, bool fullScreen)
    {
        width = Math.Max(64, width);
        height = Math.Max(64, height);
        bool changed = width != Width || height != Height;
        Width = width;
        Height = height;
        FullScreen = fullScreen;
        SafeArea = new RectF(0, 0, width, height);
        if (changed) Resized?.Invoke();
    }

    /// <summary>2D commands drawn over everything else this frame; the UI draws into it.</summary>
    public static readonly DrawList Overlay = new();
}

public enum ScreenOrientation { Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight, AutoRotation }
