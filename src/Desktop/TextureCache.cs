using System.Numerics;
using Raylib_cs;
using EngineTexture = Engine.Texture2D;

namespace Desktop;

/// <summary>
/// GPU copies of the game's pictures: uploaded on first draw, refreshed when the picture's
/// version changes, and freed some frames after the picture itself is gone. The display's
/// small smooth pictures can share one page, so a frame of buttons and icons does not switch
/// textures between every image (each switch is a draw of its own in software GL).
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    const int SweepEveryFrames = 300;

    sealed class Entry
    {
        public required WeakReference<EngineTexture> Source;
        public Texture2D Gpu;
        public int Version;
        public bool Smooth;
        public bool Repeat;
    }

    sealed class Slot
    {
        public required WeakReference<EngineTexture> Source;
        public int X, Y;
        public int Version;
    }

    sealed class Shaped
    {
        public required WeakReference<EngineTexture> Source;
        public int Version;
        public PictureShape Shape;
    }

    readonly Dictionary<int, Entry> entries = new();
    readonly Dictionary<int, Shaped> shapes = new();
    readonly Dictionary<int, Slot> slots = new();
    readonly PicturePage page = new();
    Texture2D pageGpu;
    int framesSinceSweep;

    public int Count => entries.Count;

    public Texture2D Get(EngineTexture texture)
    {
        if (!entries.TryGetValue(texture.Id, out var e))
        {
            e = new Entry { Source = new(texture), Gpu = Upload(texture), Version = texture.Version };
            entries[texture.Id] = e;
            ApplySampling(e, texture, force: true);
            return e.Gpu;
        }
        if (e.Version != texture.Version)
        {
            fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(e.Gpu, p);
            e.Version = texture.Version;
        }
        ApplySampling(e, texture, force: false);
        return e.Gpu;
    }

    /// <summary>
    /// Where to sample a picture: its place on the shared page when it has one (the offset is in
    /// page texels), else its own texture at no offset.
    /// </summary>
    public (Texture2D Texture, Vector2 Offset) Place(EngineTexture texture)
    {
        if (!PicturePage.Fits(texture)) return (Get(texture), Vector2.Zero);
        if (!slots.TryGetValue(texture.Id, out var slot))
        {
            if (!page.TryPlace(texture.Width, texture.Height, out int x, out int y)) return (Get(texture), Vector2.Zero);
            slot = new Slot { Source = new(texture), X = x, Y = y, Version = texture.Version };
            slots[texture.Id] = slot;
            Write(texture, slot);
        }
        else if (slot.Version != texture.Version)
        {
            slot.Version = texture.Version;
            Write(texture, slot);
        }
        return (pageGpu, new Vector2(slot.X, slot.Y));
    }

    /// <summary>The part of a picture that shows when blended, found again when its pixels change.</summary>
    public PictureShape ShapeOf(EngineTexture texture)
    {
        if (!shapes.TryGetValue(texture.Id, out var s))
        {
            s = new Shaped { Source = new(texture), Version = texture.Version, Shape = PictureShape.Of(texture) };
            shapes[texture.Id] = s;
        }
        else if (s.Version != texture.Version)
        {
            s.Version = texture.Version;
            s.Shape = PictureShape.Of(texture);
        }
        return s.Shape;
    }

    /// <summary>The shared page's GPU texture (made on first use): raylib's shapes sample its white corner.</summary>
    Texture2D PageTexture()
    {
        if (pageGpu.Id != 0) return pageGpu;
        var blank = new byte[PicturePage.Size * PicturePage.Size * 4];
        fixed (byte* p = blank)
        {
            var image = new Image { Data = p, Width = PicturePage.Size, Height = PicturePage.Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            pageGpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(pageGpu, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(pageGpu, TextureWrap.Clamp);
        var white = PicturePage.WhiteBlock();
        fixed (byte* p = white) Raylib.UpdateTextureRec(pageGpu, new Rectangle(0, 0, PicturePage.WhiteSide, PicturePage.WhiteSide), p);
        // Every filtered sample of the block's inside reads white, as the default shapes texture does.
        Raylib.SetShapesTexture(pageGpu, new Rectangle(1, 1, PicturePage.WhiteSide - 2, PicturePage.WhiteSide - 2));
        return pageGpu;
    }

    void Write(EngineTexture texture, Slot slot)
    {
        var gpu = PageTexture();
        var block = PicturePage.Padded(texture);
        fixed (byte* p = block)
            Raylib.UpdateTextureRec(gpu, new Rectangle(slot.X - PicturePage.Pad, slot.Y - PicturePage.Pad,
                texture.Width + 2 * PicturePage.Pad, texture.Height + 2 * PicturePage.Pad), p);
    }

    static Texture2D Upload(EngineTexture t)
    {
        fixed (byte* p = t.Pixels)
        {
            var image = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    static void ApplySampling(Entry e, EngineTexture t, bool force)
    {
        if (force || e.Smooth != t.Smooth)
        {
            e.Smooth = t.Smooth;
            Raylib.SetTextureFilter(e.Gpu, t.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        }
        if (force || e.Repeat != t.Repeat)
        {
            e.Repeat = t.Repeat;
            Raylib.SetTextureWrap(e.Gpu, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        }
    }

    /// <summary>Frees GPU copies of pictures nobody holds any more; the host calls it once a frame.</summary>
    public void EndFrame()
    {
        if (++framesSinceSweep < SweepEveryFrames) return;
        framesSinceSweep = 0;
        foreach (var (id, e) in entries.ToArray())
        {
            if (e.Source.TryGetTarget(out _)) continue;
            Raylib.UnloadTexture(e.Gpu);
            entries.Remove(id);
        }
        foreach (var (id, s) in slots.ToArray())
            if (!s.Source.TryGetTarget(out _)) slots.Remove(id);
        foreach (var (id, s) in shapes.ToArray())
            if (!s.Source.TryGetTarget(out _)) shapes.Remove(id);
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadTexture(e.Gpu);
        entries.Clear();
        slots.Clear();
        shapes.Clear();
        if (pageGpu.Id == 0) return;
        Raylib.SetShapesTexture(default, default);
        Raylib.UnloadTexture(pageGpu);
        pageGpu = default;
    }
}

/// <summary>
/// Places small pictures on one square page in shelves, each with a border that repeats its
/// edge texels, so a filtered sample near an edge reads what clamping the picture alone would.
/// A picture's space is not reused once it is gone: the display's pictures are few and long-lived,
/// and when the page is full the rest keep textures of their own.
/// </summary>
public sealed class PicturePage
{
    public const int Size = 1024, Pad = 2, MaxSide = 128, WhiteSide = 4;

    int shelfX = WhiteSide, shelfY, shelfHeight = WhiteSide;

    /// <summary>Small, smooth and clamped: sampled on the page exactly as alone.</summary>
    public static bool Fits(EngineTexture t) => t.Smooth && !t.Repeat && t.Width <= MaxSide && t.Height <= MaxSide;

    /// <summary>Finds room for a picture; x and y are where its first texel goes.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        int w = width + 2 * Pad, h = height + 2 * Pad;
        if (shelfX + w > Size)
        {
            shelfY += shelfHeight;
            shelfX = 0;
            shelfHeight = 0;
        }
        if (shelfY + h > Size || w > Size)
        {
            x = y = 0;
            return false;
        }
        x = shelfX + Pad;
        y = shelfY + Pad;
        shelfX += w;
        shelfHeight = Math.Max(shelfHeight, h);
        return true;
    }

    /// <summary>The picture's texels with a border of <see cref="Pad"/> copies of its nearest edge texel.</summary>
    public static byte[] Padded(EngineTexture t)
    {
        int w = t.Width, h = t.Height, pw = w + 2 * Pad, ph = h + 2 * Pad;
        var block = new byte[pw * ph * 4];
        var px = t.Pixels;
        for (int y = 0; y < ph; y++)
        {
            int sy = Math.Clamp(y - Pad, 0, h - 1);
            for (int x = 0; x < pw; x++)
            {
                int sx = Math.Clamp(x - Pad, 0, w - 1);
                Buffer.BlockCopy(px, (sy * w + sx) * 4, block, (y * pw + x) * 4, 4);
            }
        }
        return block;
    }

    /// <summary>The opaque white block in the page's corner.</summary>
    public static byte[] WhiteBlock()
    {
        var block = new byte[WhiteSide * WhiteSide * 4];
        Array.Fill(block, (byte)255);
        return block;
    }
}
