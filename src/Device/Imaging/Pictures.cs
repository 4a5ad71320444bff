namespace Device;

/// <summary>Decodes downloaded or cached pictures by their leading bytes.</summary>
public static class Pictures
{
    /// <summary>PNG only for now: a JPEG or anything else is refused with a clear reason.</summary>
    public static RgbaImage Decode(byte[] data)
    {
        if (Png.HasSignature(data)) return Png.Decode(data);
        if (data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF)
            throw new ImageFormatException("JPEG pictures are not supported; use PNG");
        throw new ImageFormatException("not a PNG picture");
    }
}
