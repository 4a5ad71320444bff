using System.Buffers.Binary;
using System.IO.Compression;
using Engine;

namespace Device;

/// <summary>An RGBA picture, row 0 at the top.</summary>
public sealed record RgbaImage(int Width, int Height, byte[] Pixels)
{
    public Texture2D ToTexture(string name = "")
    {
        var t = new Texture2D(Width, Height, name);
        Buffer.BlockCopy(Pixels, 0, t.Pixels, 0, Math.Min(Pixels.Length, t.Pixels.Length));
        t.Apply();
        return t;
    }
}

public sealed class ImageFormatException(string message) : Exception(message);

/// <summary>
/// A managed PNG codec: decodes every standard colour type and bit depth, interlaced or not;
/// encodes RGBA or RGB. Chunk checksums are verified, so a damaged download is refused.
/// </summary>
public static class Png
{
    static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    public const int MaxPixels = 8192 * 8192;

    public static bool HasSignature(ReadOnlySpan<byte> data) => data.Length >= 8 && data[..8].SequenceEqual(Signature);

    public static RgbaImage Decode(byte[] data)
    {
        if (!HasSignature(data)) throw new ImageFormatException("not a PNG file");
        int pos = 8, width = 0, height = 0, depth = 0, colour = 0, interlace = 0;
        byte[]? palette = null, trns = null;
        var idat = new MemoryStream();
        bool ended = false;
        while (!ended)
        {
            if (pos + 12 > data.Length) throw new ImageFormatException("truncated chunk");
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            if (len < 0 || pos + 12L + len > data.Length) throw new ImageFormatException("truncated chunk");
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos + 8 + len));
            if (Crc32.Compute(data.AsSpan(pos + 4, len + 4)) != crc) throw new ImageFormatException($"bad checksum in {type}");
            switch (type)
            {
                case "IHDR":
                    if (len < 13) throw new ImageFormatException("short header");
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    depth = body[8];
                    colour = body[9];
                    interlace = body[12];
                    if (width <= 0 || height <= 0 || (long)width * height > MaxPixels) throw new ImageFormatException($"bad size {width}x{height}");
                    if (!ValidDepth(colour, depth)) throw new ImageFormatException($"colour type {colour} with depth {depth}");
                    if (body[10] != 0 || body[11] != 0 || interlace > 1) throw new ImageFormatException("unknown compression, filter or interlace");
                    break;
                case "PLTE": palette = body.ToArray(); break;
                case "tRNS": trns = body.ToArray(); break;
                case "IDAT": idat.Write(body); break;
                case "IEND": ended = true; break;
            }
            pos += 12 + len;
        }
        if (width == 0) throw new ImageFormatException("no header");
        if (colour == 3 && palette == null) throw new ImageFormatException("palette missing");

        byte[] raw;
        try
        {
            idat.Position = 0;
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            using var outStream = new MemoryStream();
            z.CopyTo(outStream);
            raw = outStream.ToArray();
        }
        catch (InvalidDataException e) { throw new ImageFormatException("damaged picture data: " + e.Message); }

        var img = new PngImage(width, height, depth, colour, palette, trns);
        if (interlace == 0) img.Unfilter(raw, 0, 0, 0, 1, 1, width, height);
        else
        {
            int offset = 0;
            foreach (var (x0, y0, dx, dy) in Adam7)
            {
                int pw = (width - x0 + dx - 1) / dx, ph = (height - y0 + dy - 1) / dy;
                if (pw <= 0 || ph <= 0) continue;
                offset = img.Unfilter(raw, offset, x0, y0, dx, dy, pw, ph);
            }
        }
        return new RgbaImage(width, height, img.Pixels);
    }

    static readonly (int, int, int, int)[] Adam7 = [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    static bool ValidDepth(int colour, int depth) => colour switch
    {
        0 => depth is 1 or 2 or 4 or 8 or 16,
        3 => depth is 1 or 2 or 4 or 8,
        2 or 4 or 6 => depth is 8 or 16,
        _ => false,
    };

    sealed class PngImage(int width, int height, int depth, int colour, byte[]? palette, byte[]? trns)
    {
        public readonly byte[] Pixels = new byte[width * height * 4];
        readonly int channels = colour switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };

        /// <summary>Undoes the row filters of one pass and writes its pixels; returns the offset after it.</summary>
        public int Unfilter(byte[] raw, int offset, int x0, int y0, int dx, int dy, int pw, int ph)
        {
            int bitsPerPixel = channels * depth;
            int stride = (pw * bitsPerPixel + 7) / 8, bpp = Math.Max(1, bitsPerPixel / 8);
            var prev = new byte[stride];
            var row = new byte[stride];
            for (int y = 0; y < ph; y++)
            {
                if (offset + 1 + stride > raw.Length) throw new ImageFormatException("picture data ends early");
                int filter = raw[offset];
                Array.Copy(raw, offset + 1, row, 0, stride);
                offset += 1 + stride;
                for (int i = 0; i < stride; i++)
                {
                    int a = i >= bpp ? row[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                    row[i] = filter switch
                    {
                        0 => row[i],
                        1 => (byte)(row[i] + a),
                        2 => (byte)(row[i] + b),
                        3 => (byte)(row[i] + ((a + b) >> 1)),
                        4 => (byte)(row[i] + Paeth(a, b, c)),
                        _ => throw new ImageFormatException($"unknown row filter {filter}"),
                    };
                }
                for (int x = 0; x < pw; x++) Put(row, x, x0 + x * dx, y0 + y * dy);
                (prev, row) = (row, prev);
            }
            return offset;
        }

        static int Paeth(int a, int b, int c)
        {
            int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
            return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
        }

        int Sample(byte[] row, int x, int ch)
        {
            if (depth == 8) return row[x * channels + ch];
            if (depth == 16) return row[(x * channels + ch) * 2];
            int bitPos = x * depth, v = row[bitPos >> 3] >> (8 - depth - (bitPos & 7)) & ((1 << depth) - 1);
            return colour == 3 ? v : v * 255 / ((1 << depth) - 1);
        }

        int Sample16(byte[] row, int x, int ch) => depth == 16
            ? row[(x * channels + ch) * 2] << 8 | row[(x * channels + ch) * 2 + 1]
            : depth == 8 ? row[x * channels + ch] : (row[(x * depth) >> 3] >> (8 - depth - ((x * depth) & 7))) & ((1 << depth) - 1);

        void Put(byte[] row, int x, int px, int py)
        {
            int o = (py * width + px) * 4;
            byte r, g, b, a = 255;
            switch (colour)
            {
                case 0:
                    r = g = b = (byte)Sample(row, x, 0);
                    if (trns is { Length: >= 2 } && Sample16(row, x, 0) == (trns[0] << 8 | trns[1])) a = 0;
                    break;
                case 2:
                    r = (byte)Sample(row, x, 0); g = (byte)Sample(row, x, 1); b = (byte)Sample(row, x, 2);
                    if (trns is { Length: >= 6 } && Sample16(row, x, 0) == (trns[0] << 8 | trns[1])
                        && Sample16(row, x, 1) == (trns[2] << 8 | trns[3]) && Sample16(row, x, 2) == (trns[4] << 8 | trns[5])) a = 0;
                    break;
                case 3:
                    int i = Sample(row, x, 0);
                    if (i * 3 + 2 >= palette!.Length) throw new ImageFormatException("palette index out of range");
                    r = palette[i * 3]; g = palette[i * 3 + 1]; b = palette[i * 3 + 2];
                    if (trns != null && i < trns.Length) a = trns[i];
                    break;
                case 4:
                    r = g = b = (byte)Sample(row, x, 0); a = (byte)Sample(row, x, 1);
                    break;
                default:
                    r = (byte)Sample(row, x, 0); g = (byte)Sample(row, x, 1); b = (byte)Sample(row, x, 2); a = (byte)Sample(row, x, 3);
                    break;
            }
            Pixels[o] = r; Pixels[o + 1] = g; Pixels[o + 2] = b; Pixels[o + 3] = a;
        }
    }

    /// <summary>Encodes 8-bit pixels with 4 (RGBA) or 3 (RGB) bytes each, row 0 at the top.</summary>
    public static byte[] Encode(int width, int height, byte[] pixels, int channels = 4)
    {
        if (channels is not (3 or 4)) throw new ArgumentOutOfRangeException(nameof(channels));
        if (width <= 0 || height <= 0 || pixels.Length < width * height * channels) throw new ArgumentException("pixel data does not match the size");
        var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            int stride = width * channels;
            for (int y = 0; y < height; y++)
            {
                z.WriteByte(0);
                z.Write(pixels, y * stride, stride);
            }
        }
        var outStream = new MemoryStream();
        outStream.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = (byte)(channels == 4 ? 6 : 2);
        WriteChunk(outStream, "IHDR", header);
        WriteChunk(outStream, "IDAT", raw.ToArray());
        WriteChunk(outStream, "IEND", []);
        return outStream.ToArray();
    }

    public static byte[] Encode(Texture2D texture) => Encode(texture.Width, texture.Height, texture.Pixels);

    static void WriteChunk(Stream s, string type, byte[] body)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, body.Length);
        s.Write(len);
        var typed = new byte[4 + body.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        body.CopyTo(typed, 4);
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(len, Crc32.Compute(typed));
        s.Write(len);
    }
}
