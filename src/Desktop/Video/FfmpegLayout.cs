using System.Runtime.InteropServices;
using FFmpeg.AutoGen;

namespace Desktop.Video;

/// <summary>
/// One FFmpeg release the decoder can bind to: the major versions of its libraries and the
/// places of the few struct fields that moved between releases. The bindings' structs match their
/// own release; for the others the decoder reads these fields by offset. Every field the decoder
/// reads through the bindings' structs (the format's stream list, packet stream index, frame
/// planes and size) sits at the same place in every release listed here.
/// </summary>
internal sealed record FfmpegLayout(
    string Name,
    int Avcodec, int Avformat, int Avutil, int Swscale, int Swresample,
    int StreamIndex, int StreamCodecpar, int FormatDuration)
{
    /// <summary>The release the bindings were generated from.</summary>
    public static readonly FfmpegLayout Bindings = new(
        "FFmpeg 7.1", ffmpeg.LIBAVCODEC_VERSION_MAJOR, ffmpeg.LIBAVFORMAT_VERSION_MAJOR,
        ffmpeg.LIBAVUTIL_VERSION_MAJOR, ffmpeg.LIBSWSCALE_VERSION_MAJOR, ffmpeg.LIBSWRESAMPLE_VERSION_MAJOR,
        (int)Marshal.OffsetOf<AVStream>(nameof(AVStream.index)),
        (int)Marshal.OffsetOf<AVStream>(nameof(AVStream.codecpar)),
        (int)Marshal.OffsetOf<AVFormatContext>(nameof(AVFormatContext.duration)));

    /// <summary>Debian 12's release; offsets measured with offsetof against its headers (64-bit Linux lays them out alike on x86-64 and arm64).</summary>
    public static readonly FfmpegLayout Ffmpeg51 = new("FFmpeg 5.1", 59, 59, 57, 6, 4,
        StreamIndex: 0, StreamCodecpar: 208, FormatDuration: 72);

    public static readonly FfmpegLayout[] Known = [Bindings, Ffmpeg51];

    public IEnumerable<(string Library, int Major)> Libraries =>
    [
        ("avcodec", Avcodec), ("avformat", Avformat), ("avutil", Avutil), ("swscale", Swscale), ("swresample", Swresample),
    ];

    /// <summary>The file names the decoder cannot do without.</summary>
    public IEnumerable<string> RequiredFiles =>
        Libraries.Where(l => l.Library != "swresample").Select(l => $"lib{l.Library}.so.{l.Major}");
}
