using StbImageWriteSharp;

namespace Device;

/// <summary>PNG files: the signature test and the writer.</summary>
public static class Png
{
    static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static bool HasSignature(ReadOnlySpan<byte> data) => data.Length >= 8 && data[..8].SequenceEqual(Signature);

    /// <summary>Encodes 8-bit pixels with 4 (RGBA) or 3 (RGB) bytes each, row 0 at the top.</summary>
    public static byte[] Encode(int width, int height, byte[] pixels, int channels = 4)
    {
        if (channels is not (3 or 4)) throw new ArgumentOutOfRangeException(nameof(channels));
        if (width <= 0 || height <= 0 || pixels.Length < width * height * channels) throw new ArgumentException("pixel data does not match the size");
        using var file = new MemoryStream();
        new ImageWriter().WritePng(pixels, width, height, channels == 4 ? ColorComponents.RedGreenBlueAlpha : ColorComponents.RedGreenBlue, file);
        return file.ToArray();
    }

    public static byte[] Encode(Engine.Texture2D texture) => Encode(texture.Width, texture.Height, texture.Pixels);
}
