/*
 * Checks the PNG decoder in two ways: by decoding what Png.Encode writes, and by decoding files
 * that Build puts together chunk by chunk for other colour types, bit depths and interlacing.
 * Build writes the signature and then uses Chunk for each part, which adds the length and
 * checksum. Output is RGBA with 8 bits a channel whatever the source format, and bad data must
 * raise ImageFormatException.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Device;

namespace Device.Tests;

public class PngTests
{
    /// <summary>Builds a PNG from already-filtered scan lines, for the formats our encoder does not write.</summary>
    static byte[] Build(int w, int h, int colour, int depth, byte[] scanlines, bool interlaced = false, byte[]? plte = null, byte[]? trns = null)
    {
        // The caller's scan lines must already hold a filter byte before each row; nothing here
        // adds or checks it.
        var s = new MemoryStream();
        s.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // IHDR is 13 bytes: width, height, depth, colour type, compression, filter method and
        // interlace flag. Bytes 10 and 11 stay zero, the only methods the standard defines.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = (byte)depth;
        ihdr[9] = (byte)colour;
        ihdr[12] = (byte)(interlaced ? 1 : 0);
        Chunk(s, "IHDR", ihdr);
        // The palette and its alpha must come before the IDAT chunk, and the palette before the
        // alpha.
        if (plte != null) Chunk(s, "PLTE", plte);
        if (trns != null) Chunk(s, "tRNS", trns);
        var z = new MemoryStream();
        // Disposing the ZLibStream writes out its remaining data, so it must happen before z is
        // read. The true argument leaves z open.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, true)) zs.Write(scanlines);
        Chunk(s, "IDAT", z.ToArray());
        Chunk(s, "IEND", []);
        return s.ToArray();
    }

    /// <summary>
    /// The big-endian length counts the body only, while the checksum covers the type letters and
    /// the body together.
    /// </summary>
    static void Chunk(Stream s, string type, byte[] body)
    {
        var b = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(b, body.Length);
        s.Write(b);
        var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(body).ToArray();
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(b, Crc32.Compute(typed));
        s.Write(b);
    }

    /// <summary>
    /// Rows are stored top to bottom, four bytes a pixel: in a picture 2 wide, pixel (1,1) starts
    /// at (1 * 2 + 1) * 4 = 12.
    /// </summary>
    static byte[] Pixel(RgbaImage img, int x, int y) => img.Pixels.AsSpan((y * img.Width + x) * 4, 4).ToArray();

    [Fact]
    public void Encoded_pictures_decode_to_the_same_pixels()
    {
        var rgba = new byte[3 * 2 * 4];
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 11);
        var back = Png.Decode(Png.Encode(3, 2, rgba));
        Assert.Equal((3, 2), (back.Width, back.Height));
        Assert.Equal(rgba, back.Pixels);

        var rgb = new byte[] { 1, 2, 3, 4, 5, 6 };
        Assert.Equal(new byte[] { 1, 2, 3, 255, 4, 5, 6, 255 }, Png.Decode(Png.Encode(2, 1, rgb, channels: 3)).Pixels);
    }

    /// <summary>
    /// The first byte of each row is its filter, 0 for none and 1 for sub. A 1-bit sample of 1
    /// scales to 255, and a 16-bit sample keeps its high byte, 0x1234 giving 0x12. The palette bits
    /// 00 01 pick entries 0 and 1; the alpha list covers only entry 0, so entry 1 is opaque. Sub
    /// adds the pixel to the left: 10 + 5 = 15.
    /// </summary>
    public static TheoryData<string, byte[], byte[]> Formats => new()
    {
        // Two pixels in one row; each case's expected RGBA of both.
        { "grey 1-bit", Build(2, 1, 0, 1, [0, 0b1000_0000]), [255, 255, 255, 255, 0, 0, 0, 255] },
        { "grey 16-bit", Build(2, 1, 0, 16, [0, 0x12, 0x34, 0xFF, 0xFF]), [0x12, 0x12, 0x12, 255, 255, 255, 255, 255] },
        { "palette 2-bit with alpha", Build(2, 1, 3, 2, [0, 0b0001_0000], plte: [10, 20, 30, 40, 50, 60], trns: [128]), [10, 20, 30, 128, 40, 50, 60, 255] },
        { "grey and alpha", Build(2, 1, 4, 8, [0, 7, 8, 9, 10]), [7, 7, 7, 8, 9, 9, 9, 10] },
        { "rgb with sub filter", Build(2, 1, 2, 8, [1, 10, 20, 30, 5, 5, 5]), [10, 20, 30, 255, 15, 25, 35, 255] },
    };

    [Theory, MemberData(nameof(Formats))]
    public void Standard_colour_types_and_depths_decode(string name, byte[] png, byte[] expected)
    {
        Assert.True(Png.Decode(png).Pixels.SequenceEqual(expected), name);
    }

    /// <summary>
    /// Each row of a pass has its own filter byte, so the data splits into 0 10, then 0 20, then 0
    /// 30 40. Passes that hold no pixels at this size contribute no bytes.
    /// </summary>
    [Fact]
    public void Interlaced_pictures_are_put_together_from_their_passes()
    {
        // 2 x 2 grey: pass 1 holds (0,0), pass 6 (1,0), pass 7 the second row.
        var img = Png.Decode(Build(2, 2, 0, 8, [0, 10, 0, 20, 0, 30, 40], interlaced: true));
        Assert.Equal(new byte[] { 10, 10, 10, 255 }, Pixel(img, 0, 0));
        Assert.Equal(new byte[] { 20, 20, 20, 255 }, Pixel(img, 1, 0));
        Assert.Equal(new byte[] { 30, 30, 30, 255 }, Pixel(img, 0, 1));
        Assert.Equal(new byte[] { 40, 40, 40, 255 }, Pixel(img, 1, 1));
    }

    [Fact]
    public void Damaged_or_foreign_data_is_refused_with_a_reason()
    {
        var good = Png.Encode(2, 2, new byte[16]);
        var flipped = (byte[])good.Clone();
        // The signature takes 8 bytes and the IHDR chunk 25, so byte 40 is the last type letter of
        // the next chunk, which its checksum covers.
        flipped[40] ^= 0xFF;
        Assert.Contains("checksum", Assert.Throws<ImageFormatException>(() => Png.Decode(flipped)).Message);
        // The closing IEND chunk is 12 bytes long, so cutting 20 also damages the chunk before it.
        Assert.Throws<ImageFormatException>(() => Png.Decode(good[..(good.Length - 20)]));
        // Two rows of two grey pixels need 2 * (1 + 2) = 6 bytes of scan line, but only 3 are
        // given. The chunks themselves are well formed.
        Assert.Throws<ImageFormatException>(() => Png.Decode(Build(2, 2, 0, 8, [0, 1, 2])));
        // These four bytes are a JPEG start and nothing more. The message must name JPEG, which
        // shows that the data was recognised by its first bytes.
        Assert.Contains("JPEG", Assert.Throws<ImageFormatException>(() => Pictures.Decode([0xFF, 0xD8, 0xFF, 0xE0])).Message);
        Assert.Throws<ImageFormatException>(() => Pictures.Decode("<html>"u8.ToArray()));
    }
}
