/*
 * Checks Pictures.Decode, which accepts PNG and JPEG bytes and returns RGBA pixels. Test images
 * are made in memory, by Png.Encode or by the StbImageWriteSharp JPEG writer, and decoded again.
 * Damaged, foreign or oversized data must end in an ImageFormatException with a message.
 */
using System.Buffers.Binary;
using Device;

namespace Device.Tests;

public class PicturesTests
{
    /// <summary>
    /// Steps of 11 give neighbouring bytes different values, so swapped channels or pixels show up.
    /// The cast wraps past 255: byte 24 is 264, stored as 8.
    /// </summary>
    static byte[] Gradient(int w, int h, int channels)
    {
        var px = new byte[w * h * channels];
        for (int i = 0; i < px.Length; i++) px[i] = (byte)(i * 11);
        return px;
    }

    /// <summary>
    /// Fills the whole picture with one colour, so lossy compression at quality 90 changes it very
    /// little.
    /// </summary>
    static byte[] Jpeg(int w, int h, byte r, byte g, byte b)
    {
        var px = new byte[w * h * 3];
        for (int i = 0; i < px.Length; i += 3) (px[i], px[i + 1], px[i + 2]) = (r, g, b);
        using var file = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WriteJpg(px, w, h, StbImageWriteSharp.ColorComponents.RedGreenBlue, file, 90);
        return file.ToArray();
    }

    [Fact]
    public void Written_pngs_read_back_to_the_same_pixels_and_rgb_gains_opaque_alpha()
    {
        var rgba = Gradient(3, 2, 4);
        var back = Pictures.Decode(Png.Encode(3, 2, rgba));
        Assert.Equal((3, 2), (back.Width, back.Height));
        Assert.Equal(rgba, back.Pixels);

        var rgb = new byte[] { 1, 2, 3, 4, 5, 6 };
        Assert.True(Png.HasSignature(Png.Encode(2, 1, rgb, channels: 3)));
        Assert.Equal(new byte[] { 1, 2, 3, 255, 4, 5, 6, 255 }, Pictures.Decode(Png.Encode(2, 1, rgb, channels: 3)).Pixels);
    }

    [Fact]
    public void A_jpeg_decodes_to_its_colours()
    {
        var img = Pictures.Decode(Jpeg(16, 8, 200, 40, 30));
        Assert.Equal((16, 8), (img.Width, img.Height));
        // Takes the pixel at x 5, y 4 of the 16-wide picture: (4 * 16 + 5) * 4 = byte 276.
        var p = img.Pixels.AsSpan((4 * 16 + 5) * 4, 4).ToArray();
        // JPEG does not keep exact values, so each colour may be off by 10. Alpha is not stored in
        // the file and must be exactly 255.
        Assert.InRange(p[0], 190, 210);
        Assert.InRange(p[1], 30, 50);
        Assert.InRange(p[2], 20, 40);
        Assert.Equal(255, p[3]);
    }

    public static TheoryData<string, byte[]> Broken
    {
        get
        {
            var png = Png.Encode(4, 4, Gradient(4, 4, 4));
            var huge = (byte[])png.Clone();
            // The width sits at byte 16, after the 8-byte signature and the 4-byte length and
            // 4-byte type of IHDR; the height follows at byte 20. At four bytes a pixel the
            // claimed size would need 40 billion bytes.
            BinaryPrimitives.WriteInt32BigEndian(huge.AsSpan(16), 100_000);
            BinaryPrimitives.WriteInt32BigEndian(huge.AsSpan(20), 100_000);
            var jpeg = Jpeg(16, 16, 10, 20, 30);
            return new()
            {
                { "png cut short", png[..(png.Length / 2)] },
                { "png signature only", png[..8] },
                { "jpeg cut short", jpeg[..20] },
                { "jpeg marker only", [0xFF, 0xD8, 0xFF, 0xE0] },
                { "a web page", "<html>"u8.ToArray() },
                { "nothing", [] },
                { "too large", huge },
            };
        }
    }

    [Theory, MemberData(nameof(Broken))]
    public void Damaged_foreign_or_oversized_data_is_refused_with_a_reason(string name, byte[] data)
    {
        // Assert.Throws accepts this exact type only, so an index or stream exception escaping
        // from a decoder fails the case.
        var e = Assert.Throws<ImageFormatException>(() => Pictures.Decode(data));
        Assert.False(string.IsNullOrWhiteSpace(e.Message), name);
    }
}
