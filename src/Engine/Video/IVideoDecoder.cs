namespace Engine.Video;

/// <summary>What a decoder found in a video file. Duration is 0 when the file does not say.</summary>
public readonly record struct VideoInfo(int Width, int Height, double FrameRate, double Duration)
{
    /// <summary>Largest side played; a downloaded file claiming more is refused before any frame memory is taken.</summary>
    public const int MaxSide = 4096;

    /// <summary>Why frames of this size cannot be played, or null.</summary>
    public string? SizeProblem =>
        Width <= 0 || Height <= 0 || Width > MaxSide || Height > MaxSide ? $"unusable size {Width}x{Height}" : null;
}

/// <summary>
/// Turns a video file into RGBA frames (row 0 at the top), one at a time, in order. The desktop
/// supplies one over FFmpeg; headless runs have none, so players show a poster instead.
/// </summary>
public interface IVideoDecoder : IDisposable
{
    /// <summary>Why the last call failed, or null; a plain end of the video is not a failure.</summary>
    string? Error { get; }

    /// <summary>Opens a local file; null when it cannot be played (see <see cref="Error"/>).</summary>
    VideoInfo? Open(string path);

    /// <summary>Writes the next frame, scaled to the opened size, into a Width*Height*4 buffer; false at the end.</summary>
    bool ReadFrame(byte[] rgba);

    /// <summary>Moves to the key frame at or before the time; the next frame read follows it.</summary>
    bool Seek(double seconds);
}
