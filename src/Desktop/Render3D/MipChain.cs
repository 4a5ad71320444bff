using Raylib_cs;

namespace Desktop.Render3D;

/// <summary>
/// A picture's mip levels made on the CPU, to upload with the picture. The GL's own generation
/// draws into the texture, and software GL then treats a texture made that way during play as
/// still being drawn into: every later draw that samples it waits for the rasteriser to finish
/// the frame so far (a zombie's skin cost 2 to 3 ms a frame that way).
/// </summary>
static class MipChain
{
    /// <summary>Bytes of levels from w x h down to 1 x 1, each halving the last (RGBA8 unless told).</summary>
    public static int Size(int w, int h, out int levels, int texelBytes = 4)
    {
        int bytes = 0;
        levels = 0;
        while (true)
        {
            bytes += w * h * texelBytes;
            levels++;
            if (w == 1 && h == 1) return bytes;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
    }

    /// <summary>
    /// Level 0 and every level below it, packed one after another as raylib uploads them; each
    /// texel is the rounded mean of the two or four above it, as the GL's own generation gives.
    /// </summary>
    public static byte[] Build(ReadOnlySpan<byte> pixels, int w, int h, out int levels, int texelBytes = 4)
    {
        int t = texelBytes;
        var chain = new byte[Size(w, h, out levels, t)];
        pixels[..(w * h * t)].CopyTo(chain);
        int from = 0, to = w * h * t;
        while (w > 1 || h > 1)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            // A side already at 1 texel averages along the other side only.
            int dx = w > 1 ? 1 : 0, dy = h > 1 ? 1 : 0, n = (1 + dx) * (1 + dy);
            for (int y = 0; y < nh; y++)
                for (int x = 0; x < nw; x++)
                    for (int k = 0; k < t; k++)
                    {
                        int sum = 0;
                        for (int j = 0; j <= dy; j++)
                            for (int i = 0; i <= dx; i++)
                                sum += chain[from + (((y << dy) + j) * w + (x << dx) + i) * t + k];
                        chain[to + (y * nw + x) * t + k] = (byte)((sum + n / 2) / n);
                    }
            from = to;
            to += nw * nh * t;
            w = nw;
            h = nh;
        }
        return chain;
    }

    /// <summary>
    /// A picture held on the CPU uploaded with its levels made here (8-bit formats); any other
    /// format falls back to the GL's own generation.
    /// </summary>
    public static unsafe Texture2D Upload(Image image)
    {
        int t = image.Format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8 => 3,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => 0,
        };
        if (t == 0 || image.Mipmaps != 1)
        {
            var made = Raylib.LoadTextureFromImage(image);
            Raylib.GenTextureMipmaps(ref made);
            return made;
        }
        var chain = Build(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * t), image.Width, image.Height, out int levels, t);
        fixed (byte* p = chain)
        {
            var withLevels = image;
            withLevels.Data = p;
            withLevels.Mipmaps = levels;
            return Raylib.LoadTextureFromImage(withLevels);
        }
    }
}
