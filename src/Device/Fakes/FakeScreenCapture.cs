namespace Device.Fakes;

/// <summary>A 4 x 2 picture (red, green, blue, white over black, grey, yellow, cyan) for tests.</summary>
public sealed class FakeScreenCapture : IScreenCapture
{
    public const int Width = 4, Height = 2;

    static readonly byte[] Colours =
    [
        255, 0, 0, 0, 255, 0, 0, 0, 255, 255, 255, 255,
        0, 0, 0, 128, 128, 128, 255, 255, 0, 0, 255, 255,
    ];

    public List<(string Path, int SuperSize)> Files { get; } = new();
    public int Reads { get; private set; }

    public RgbPicture ReadScreen()
    {
        Reads++;
        return new RgbPicture(Width, Height, (byte[])Colours.Clone());
    }

    /// <summary>Writes the picture, scaled up, as a real PNG so callers can check the file.</summary>
    public void CaptureToFile(string path, int superSize)
    {
        Files.Add((path, superSize));
        int k = Math.Max(1, superSize), w = Width * k, h = Height * k;
        var rgb = new byte[w * h * 3];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                Array.Copy(Colours, ((y / k) * Width + x / k) * 3, rgb, (y * w + x) * 3, 3);
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, Png.Encode(w, h, rgb, channels: 3));
    }
}
