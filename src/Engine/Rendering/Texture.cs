using System.Numerics;

namespace Engine;

/// <summary>
/// A picture held as RGBA bytes (row 0 at the top). The desktop uploads it to the GPU on first
/// draw and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture2D
{
    static int nextId = 1;

    public Texture2D(int width, int height, string name = "")
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Name = name;
        Pixels = new byte[Width * Height * 4];
        Id = Interlocked.Increment(ref nextId);
    }

    public int Id { get; }
    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public int Version { get; private set; }
    public bool Smooth { get; set; } = true;
    public bool Repeat { get; set; }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= Width || (uint)y >= Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Call after writing pixels so the GPU copy is refreshed.</summary>
    public void Apply() => Version++;

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

/// <summary>A region of a texture, with an optional nine-slice border (pixels: left, bottom, right, top).</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, string name) : this(texture, name, new RectF(0, 0, texture.Width, texture.Height)) { }

    public Sprite(Texture2D texture, string name, RectF rect, Vector4 border = default)
    {
        Texture = texture;
        Name = name;
        Rect = rect;
        Border = border;
    }

    public Texture2D Texture { get; }
    public string Name { get; }
    /// <summary>Pixels within the texture, origin top-left.</summary>
    public RectF Rect { get; }
    public Vector4 Border { get; }
    public Vector2 Size => new(Rect.W, Rect.H);
    public override string ToString() => Name;
}

/// <summary>An axis-aligned rectangle; X, Y is the top-left corner in screen-style coordinates.</summary>
public readonly record struct RectF(float X, float Y, float W, float H)
{
    public float Right => X + W;
    public float Bottom => Y + H;
    public Vector2 Center => new(X + W / 2, Y + H / 2);
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + W, Y + H);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + W && p.Y >= Y && p.Y <= Y + H;

    public RectF Intersect(RectF o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(Right, o.Right), y1 = MathF.Min(Bottom, o.Bottom);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
