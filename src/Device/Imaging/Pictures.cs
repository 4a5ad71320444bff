using StbImageSharp;

namespace Device;

/// <summary>An RGBA picture, row 0 at the top.</summary>
public sealed record RgbaImage(int Width, int Height, byte[] Pixels)
{
    public Engine.Texture2D ToTexture(string name = "")
    {
        var t = new Engine.Texture2D(Width, Height, name);
        Buffer.BlockCopy(Pixels, 0, t.Pixels, 0, Math.Min(Pixels.Length, t.Pixels.Length));
        t.Apply();
        return t;
    }
}

public sealed class ImageFormatException(string message) : Exception(message);

/// <summary>Decodes downloaded or cached pictures, PNG or JPEG, into RGBA.</summary>
public static class Pictures
{
    /// <summary>Larger pictures are refused before they are decoded.</summary>
    public const int MaxPixels = 8192 * 8192;

    public static bool IsJpeg(ReadOnlySpan<byte> data) => data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF;

    /// <summary>The picture's pixels; an <see cref="ImageFormatException"/> with the reason when it is neither a whole PNG nor a whole JPEG.</summary>
    public static RgbaImage Decode(byte[] data)
    {
        if (!Png.HasSignature(data) && !IsJpeg(data)) throw new ImageFormatException("not a PNG or JPEG picture");
        try
        {
            using (var header = new MemoryStream(data, writable: false))
            {
                var info = ImageInfo.FromStream(header) ?? throw new ImageFormatException("the picture's header cannot be read");
                if (info.Width <= 0 || info.Height <= 0 || (long)info.Width * info.Height > MaxPixels)
                    throw new ImageFormatException($"a picture of {info.Width}x{info.Height} is too large");
            }
            var image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            if (image.Data == null || image.Data.Length < image.Width * image.Height * 4)
                throw new ImageFormatException("the picture's data is cut short");
            return new RgbaImage(image.Width, image.Height, image.Data);
        }
        catch (Exception e) when (e is not ImageFormatException and not OutOfMemoryException)
        {
            // The decoder reports damage by throwing whatever it met.
            throw new ImageFormatException($"the picture does not decode: {e.Message}");
        }
    }
}
