using Raylib_cs;
using EngineTexture = Engine.Texture2D;

namespace Desktop;

/// <summary>
/// GPU copies of the game's pictures: uploaded on first draw, refreshed when the picture's
/// version changes, and freed some frames after the picture itself is gone.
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

    readonly Dictionary<int, Entry> entries = new();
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
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadTexture(e.Gpu);
        entries.Clear();
    }
}
