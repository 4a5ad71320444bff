namespace Device;

/// <summary>Screen pixels as 24-bit RGB, row 0 at the top, no mipmaps.</summary>
public sealed record RgbPicture(int Width, int Height, byte[] Rgb);

/// <summary>Grabs the rendered frame; the window host implements it from its render texture.</summary>
public interface IScreenCapture
{
    /// <summary>Writes a PNG of the frame at superSize times the render size once the frame is drawn.</summary>
    void CaptureToFile(string path, int superSize);

    /// <summary>The frame's pixels; call after an end-of-frame wait so the frame is complete.</summary>
    RgbPicture ReadScreen();
}

/// <summary>Stands in where no window renders: nothing to grab, so a black pixel and a log line.</summary>
public sealed class NoScreenCapture : IScreenCapture
{
    public void CaptureToFile(string path, int superSize) => Engine.Log.Warning($"Screen capture: no window to capture into {path}");

    public RgbPicture ReadScreen()
    {
        Engine.Log.Warning("Screen capture: no window to read");
        return new RgbPicture(1, 1, new byte[3]);
    }
}
