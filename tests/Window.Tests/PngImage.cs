/*
 * Decodes a PNG into RGBA bytes so that tests can look at single pixels, count matching ones or
 * judge how varied a picture is. Load reads the file and Decode walks its chunks, gathers the
 * compressed data, inflates it, has Unfilter undo the row filters and widens the result to four
 * channels. The private constructor is reached only through Decode, so each instance holds width *
 * height * 4 bytes. Input it cannot handle raises an exception rather than giving a partial
 * picture.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Window.Tests;

/// <summary>A decoded 8-bit RGB or RGBA PNG (what raylib writes), as RGBA bytes, row 0 at the top.</summary>
public sealed class PngImage
{
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    PngImage(int w, int h, byte[] rgba)
    {
        Width = w;
        Height = h;
        Rgba = rgba;
    }

    public (byte R, byte G, byte B) At(int x, int y)
    {
        // Only the array's own bounds apply: an x equal to Width reads the first pixel of the next
        // row, so callers must keep x and y inside the picture.
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }

    /// <summary>Pixels of a box, every second one each way, that match a test.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> match)
    {
        // The far edges are exclusive and the box is not clipped. Stepping by two tests about a
        // quarter of the pixels, so a 10 by 10 box gives at most 25.
        int n = 0;
        for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2)
                if (match(At(x, y))) n++;
        return n;
    }

    /// <summary>
    /// The weights add up to 1, so the result runs from 0 for black to 1 for white.
    /// </summary>
    public static float Luma((byte R, byte G, byte B) p) => (0.299f * p.R + 0.587f * p.G + 0.114f * p.B) / 255f;

    /// <summary>Pixels of an area (clipped to the picture) that pass the test.</summary>
    public int Count(Engine.RectF area, Func<(byte R, byte G, byte B), bool> test)
    {
        int n = 0;
        // The casts drop fractions, so an area from 10.7 to 20.7 covers pixels 10 to 19.
        for (int y = Math.Max(0, (int)area.Y); y < Math.Min(Height, (int)area.Bottom); y++)
            for (int x = Math.Max(0, (int)area.X); x < Math.Min(Width, (int)area.Right); x++)
                if (test(At(x, y))) n++;
        return n;
    }

    /// <summary>Colours (5 bits a channel) on a 4-pixel grid: a flat or blank picture has few.</summary>
    public int DistinctColours()
    {
        var set = new HashSet<int>();
        for (int y = 0; y < Height; y += 4)
            for (int x = 0; x < Width; x += 4)
            {
                var (r, g, b) = At(x, y);
                // Packs the top five bits of each channel into one 15-bit key, so colours
                // differing only in the low three bits count once: (255, 0, 8) and (250, 3, 9)
                // both give 31 << 10 | 1 = 31745.
                set.Add((r >> 3) << 10 | (g >> 3) << 5 | b >> 3);
            }
        return set.Count;
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] file)
    {
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("Not a PNG file");
        int width = 0, height = 0, channels = 0;
        // The compressed data may be split over several IDAT chunks at any byte, so they are
        // joined here before inflating.
        using var idat = new MemoryStream();
        int at = 8;
        while (at + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                int depth = data[8], colour = data[9], interlace = data[12];
                // Zero marks a colour type that is not handled and is refused just below; it also
                // still stands after the loop if no IHDR was met.
                channels = colour switch { 2 => 3, 6 => 4, _ => 0 };
                if (depth != 8 || channels == 0 || interlace != 0)
                    throw new InvalidDataException($"Unsupported PNG: depth {depth}, colour type {colour}, interlace {interlace}");
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // Steps over the four bytes each of length, type and checksum as well as the data; the
            // checksum is not read.
            at += 12 + length;
        }
        if (channels == 0) throw new InvalidDataException("PNG without a header");

        // Writing left the position at the end, where the inflater would find nothing to read.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row is preceded by one filter byte: an RGB picture 4 wide has a stride of 12 and
        // takes 13 bytes a row. ReadExactly throws if the data ends early.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);
        var pixels = Unfilter(raw, width, height, channels);
        var rgba = new byte[width * height * 4];
        for (int i = 0, j = 0; i < width * height; i++, j += channels)
        {
            rgba[i * 4] = pixels[j];
            rgba[i * 4 + 1] = pixels[j + 1];
            rgba[i * 4 + 2] = pixels[j + 2];
            rgba[i * 4 + 3] = channels == 4 ? pixels[j + 3] : (byte)255;
        }
        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Rebuilds each byte from its stored difference and a prediction from decoded neighbours, so
    /// rows must go top down and bytes left to right. bpp is bytes per pixel, which makes the left
    /// neighbour the same channel of the previous pixel.
    /// </summary>
    static byte[] Unfilter(byte[] raw, int width, int height, int bpp)
    {
        int stride = width * bpp;
        var output = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var cur = output.AsSpan(y * stride, stride);
            var prev = y > 0 ? output.AsSpan((y - 1) * stride, stride) : default;
            for (int x = 0; x < stride; x++)
            {
                // a is the byte to the left, b the one above and c the one above left, with zero
                // standing in beyond the picture's edge.
                int a = x >= bpp ? cur[x - bpp] : 0;
                int b = y > 0 ? prev[x] : 0;
                int c = x >= bpp && y > 0 ? prev[x - bpp] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"Unknown PNG filter {filter}"),
                };
                // The cast keeps the low eight bits, as PNG filtering requires: 200 + 100 = 300
                // becomes 44.
                cur[x] = (byte)(line[x] + predictor);
            }
        }
        return output;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b; that order must stay
    /// or pixels decode wrongly. For a = 10, b = 20, c = 12 the estimate is 18, the distances are
    /// 8, 2 and 6, and b is returned.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
