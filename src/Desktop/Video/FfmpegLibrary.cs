using Engine;
using Engine.Video;
using FFmpeg.AutoGen;

namespace Desktop.Video;

/// <summary>
/// Finds the system's FFmpeg libraries (Debian's libavcodec, libavformat, libavutil, libswscale)
/// and binds the FFmpeg bindings to them. Native libraries stay loaded for the whole process, so
/// the outcome of the first load is kept.
/// </summary>
public static class FfmpegLibrary
{
    public static readonly string[] Folders = ["/usr/lib/x86_64-linux-gnu", "/usr/lib/aarch64-linux-gnu"];

    static readonly object gate = new();
    static FfmpegLayout? loaded;
    static string? failure;

    /// <summary>Loads the libraries and gives every video player an FFmpeg decoder; false (and one log line) when they cannot be used.</summary>
    public static bool Install()
    {
        var layout = Load(out var reason);
        if (layout == null)
        {
            Log.Warning($"Video: {reason}; videos show a poster");
            return false;
        }
        VideoPlayer.DecoderFactory = () => new PrefetchDecoder(new FfmpegDecoder(layout));
        return true;
    }

    internal static FfmpegLayout? Load(out string reason)
    {
        lock (gate)
        {
            if (loaded == null && failure == null)
            {
                loaded = Bind(out var why);
                failure = loaded == null ? why : null;
                if (loaded != null) Log.Info($"Video: {loaded.Name} libraries loaded from {ffmpeg.RootPath}");
            }
            reason = failure ?? "";
            return loaded;
        }
    }

    /// <summary>The first folder holding every library of a release the decoder knows, newest release first.</summary>
    internal static (string Folder, FfmpegLayout Layout)? Find(IEnumerable<string> folders)
    {
        foreach (var layout in FfmpegLayout.Known)
            foreach (var folder in folders)
                if (layout.RequiredFiles.All(f => File.Exists(Path.Combine(folder, f))))
                    return (folder, layout);
        return null;
    }

    static FfmpegLayout? Bind(out string reason)
    {
        if (Find(Folders) is not var (folder, layout))
        {
            reason = $"no FFmpeg libraries of a known release in {string.Join(" or ", Folders)}";
            return null;
        }
        ffmpeg.RootPath = folder;
        foreach (var (library, major) in layout.Libraries) ffmpeg.LibraryVersionMap[library] = major;
        try
        {
            // The files can be there and still not load (a missing dependency); the first call shows it.
            var found = (Major(ffmpeg.avcodec_version()), Major(ffmpeg.avformat_version()), Major(ffmpeg.avutil_version()), Major(ffmpeg.swscale_version()));
            if (found != (layout.Avcodec, layout.Avformat, layout.Avutil, layout.Swscale))
            {
                reason = $"FFmpeg libraries in {folder} report versions {found}, expected {layout.Name}";
                return null;
            }
            // Damaged files are reported by the decoder's own errors; FFmpeg's console chatter adds nothing.
            ffmpeg.av_log_set_level(ffmpeg.AV_LOG_FATAL);
        }
        catch (Exception e)
        {
            reason = $"FFmpeg libraries in {folder} could not be loaded: {e.GetType().Name}: {e.Message}";
            return null;
        }
        reason = "";
        return layout;
    }

    static int Major(uint version) => (int)(version >> 16);
}
