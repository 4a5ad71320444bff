/*
 * Queues screenshot requests and writes them out when WindowHost calls AfterDraw, right after a
 * picture is drawn, so a file shows the frame completed after its request. ReadScreen bypasses the
 * queue and returns the last drawn frame at once. Both get their pixels from WindowHost.GrabFrame
 * and must unload that native image themselves.
 */
using Device;
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>Screen capture from the host's render texture: files are written after the frame is drawn.</summary>
public sealed class WindowCapture(WindowHost host) : IScreenCapture
{
    readonly List<(string path, int superSize)> pending = new();

    /// <summary>
    /// The clamp turns 0 or less into 1 and 9 into 4; at 4, a 1280x720 picture is exported as
    /// 5120x2880.
    /// </summary>
    public void CaptureToFile(string path, int superSize) => pending.Add((path, Math.Clamp(superSize, 1, 4)));

    /// <summary>The last drawn frame as RGB24.</summary>
    public RgbPicture ReadScreen()
    {
        var image = host.GrabFrame();
        if (image == null) return new RgbPicture(1, 1, new byte[3]);
        var img = image.Value;
        // Must precede the copy: the length below counts 3 bytes a pixel, while a grabbed frame
        // can hold 4.
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8);
        var rgb = new byte[img.Width * img.Height * 3];
        unsafe { new ReadOnlySpan<byte>(img.Data, rgb.Length).CopyTo(rgb); }
        var picture = new RgbPicture(img.Width, img.Height, rgb);
        Raylib.UnloadImage(img);
        return picture;
    }

    /// <summary>Called by the host once the frame is in the render texture.</summary>
    internal void AfterDraw()
    {
        if (pending.Count == 0) return;
        foreach (var (path, superSize) in pending.ToArray())
        {
            // Grabbed anew for each request, since resizing alters the image in place and it is
            // unloaded below.
            var image = host.GrabFrame();
            if (image == null) continue;
            var img = image.Value;
            if (superSize > 1) Raylib.ImageResize(ref img, img.Width * superSize, img.Height * superSize);
            bool ok;
            try
            {
                var dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                ok = Raylib.ExportImage(img, path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Screen capture folder for {path} could not be made: {e.Message}");
                ok = false;
            }
            Raylib.UnloadImage(img);
            if (ok) Log.Info($"Screen captured: {path}");
            else Log.Error($"Screen capture could not be written: {path}");
        }
        pending.Clear();
    }
}
