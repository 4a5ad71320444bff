using System.Runtime.InteropServices;
using Engine.Video;
using FFmpeg.AutoGen;

namespace Desktop.Video;

/// <summary>
/// Decodes the video stream of a local MP4 file with FFmpeg and converts each frame to RGBA at the
/// size of the first frame. Not thread-safe: one thread at a time (the prefetcher's worker).
/// Every failure becomes an <see cref="Error"/> text, never an exception.
/// </summary>
internal sealed unsafe class FfmpegDecoder(FfmpegLayout layout) : IVideoDecoder
{
    AVFormatContext* format;
    AVCodecContext* codec;
    AVFrame* frame;
    AVPacket* packet;
    SwsContext* scaler;
    int stream = -1;
    int width, height;
    bool flushed;        // the decoder was told the stream ended
    bool frameWaiting;   // the frame decoded while opening has not been handed out yet

    public string? Error { get; private set; }

    public VideoInfo? Open(string path)
    {
        Release();
        Error = null;
        var info = OpenFile(path);
        if (info == null) Release();
        return info;
    }

    VideoInfo? OpenFile(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return Fail($"bad path ({e.Message})");
        }
        if (!File.Exists(full)) return Fail("file not found");

        // The file came from the network: read it as an MP4 from the local disk only, so nothing
        // inside it can make the demuxer open other protocols or guess another format.
        AVDictionary* options = null;
        ffmpeg.av_dict_set(&options, "protocol_whitelist", "file", 0);
        AVFormatContext* opened = null;
        int r = ffmpeg.avformat_open_input(&opened, "file:" + full, ffmpeg.av_find_input_format("mp4"), &options);
        ffmpeg.av_dict_free(&options);
        if (r < 0) return Fail("not a readable MP4: " + Describe(r));
        format = opened;

        r = ffmpeg.avformat_find_stream_info(format, null);
        if (r < 0) return Fail("no stream information: " + Describe(r));
        AVCodec* decoder = null;
        stream = ffmpeg.av_find_best_stream(format, AVMediaType.AVMEDIA_TYPE_VIDEO, -1, -1, &decoder, 0);
        if (stream < 0) return Fail("no playable video stream: " + Describe(stream));

        var st = format->streams[stream];
        if (*(int*)((byte*)st + layout.StreamIndex) != stream) return Fail($"the libraries do not match the {layout.Name} layout");
        var parameters = *(AVCodecParameters**)((byte*)st + layout.StreamCodecpar);
        if (parameters == null || parameters->codec_type != AVMediaType.AVMEDIA_TYPE_VIDEO)
            return Fail($"the libraries do not match the {layout.Name} layout");

        codec = ffmpeg.avcodec_alloc_context3(decoder);
        if (codec == null) return Fail("out of memory");
        r = ffmpeg.avcodec_parameters_to_context(codec, parameters);
        if (r >= 0) r = ffmpeg.avcodec_open2(codec, decoder, null);
        if (r < 0) return Fail("the decoder would not start: " + Describe(r));
        frame = ffmpeg.av_frame_alloc();
        packet = ffmpeg.av_packet_alloc();
        if (frame == null || packet == null) return Fail("out of memory");

        // The first frame gives the size, and it is the poster.
        if (!Decode()) return Fail(Error ?? "the video has no frames");
        width = frame->width;
        height = frame->height;
        frameWaiting = true;
        if (width <= 0 || height <= 0) return Fail($"frames of size {width}x{height}");

        var rate = ffmpeg.av_guess_frame_rate(format, st, frame);
        double fps = rate.num > 0 && rate.den > 0 ? (double)rate.num / rate.den : 0;
        long duration = *(long*)((byte*)format + layout.FormatDuration);
        return new VideoInfo(width, height, fps, duration > 0 ? duration / (double)ffmpeg.AV_TIME_BASE : 0);
    }

    public bool ReadFrame(byte[] rgba)
    {
        if (format == null || codec == null)
        {
            Error ??= "no video is open";
            return false;
        }
        if (rgba.Length < width * height * 4)
            throw new ArgumentException($"a {width}x{height} frame needs {width * height * 4} bytes, the buffer has {rgba.Length}");
        if (!frameWaiting && !Decode()) return false;
        frameWaiting = false;
        bool ok = Convert(rgba);
        ffmpeg.av_frame_unref(frame);
        return ok;
    }

    public bool Seek(double seconds)
    {
        if (format == null || codec == null) return false;
        long at = (long)(Math.Max(0, seconds) * ffmpeg.AV_TIME_BASE);
        int r = ffmpeg.av_seek_frame(format, -1, at, ffmpeg.AVSEEK_FLAG_BACKWARD);
        if (r < 0)
        {
            Error = "cannot go back in the video: " + Describe(r);
            return false;
        }
        ffmpeg.avcodec_flush_buffers(codec);
        ffmpeg.av_frame_unref(frame);
        flushed = false;
        frameWaiting = false;
        return true;
    }

    /// <summary>Leaves the next frame in <see cref="frame"/>; false at the end or on a decoding error.</summary>
    bool Decode()
    {
        while (true)
        {
            int r = ffmpeg.avcodec_receive_frame(codec, frame);
            if (r == 0) return true;
            if (r == ffmpeg.AVERROR_EOF) return false;
            if (r != ffmpeg.AVERROR(ffmpeg.EAGAIN) || flushed)
            {
                Error = "decoding failed: " + Describe(r);
                return false;
            }
            Feed();
        }
    }

    /// <summary>Sends the decoder the next packet of the video stream, or the end of the stream.</summary>
    void Feed()
    {
        while (true)
        {
            int r = ffmpeg.av_read_frame(format, packet);
            if (r < 0)
            {
                // A truncated file ends here too: the frames already read still play.
                if (r != ffmpeg.AVERROR_EOF) Error ??= "the file ends early: " + Describe(r);
                ffmpeg.avcodec_send_packet(codec, null);
                flushed = true;
                return;
            }
            bool ours = packet->stream_index == stream;
            if (ours) r = ffmpeg.avcodec_send_packet(codec, packet);
            ffmpeg.av_packet_unref(packet);
            // A damaged packet is skipped; the decoder picks up again at the next good one.
            if (ours && r >= 0) return;
        }
    }

    bool Convert(byte[] rgba)
    {
        scaler = ffmpeg.sws_getCachedContext(scaler, frame->width, frame->height, (AVPixelFormat)frame->format,
            width, height, AVPixelFormat.AV_PIX_FMT_RGBA, ffmpeg.SWS_BILINEAR, null, null, null);
        if (scaler == null)
        {
            Error = $"frames of pixel format {frame->format} cannot be converted";
            return false;
        }
        fixed (byte* target = rgba)
        {
            var planes = new byte*[] { target, null, null, null };
            var strides = new[] { width * 4, 0, 0, 0 };
            if (ffmpeg.sws_scale(scaler, frame->data.ToArray(), frame->linesize.ToArray(), 0, frame->height, planes, strides) > 0)
                return true;
        }
        Error = "a frame could not be converted";
        return false;
    }

    VideoInfo? Fail(string why)
    {
        Error = why;
        return null;
    }

    static string Describe(int error)
    {
        const int size = 256;
        var text = stackalloc byte[size];
        return ffmpeg.av_strerror(error, text, size) == 0 ? Marshal.PtrToStringAnsi((IntPtr)text) ?? $"error {error}" : $"error {error}";
    }

    void Release()
    {
        if (scaler != null) ffmpeg.sws_freeContext(scaler);
        scaler = null;
        var f = frame;
        if (f != null) ffmpeg.av_frame_free(&f);
        frame = null;
        var p = packet;
        if (p != null) ffmpeg.av_packet_free(&p);
        packet = null;
        var c = codec;
        if (c != null) ffmpeg.avcodec_free_context(&c);
        codec = null;
        var fc = format;
        if (fc != null) ffmpeg.avformat_close_input(&fc);
        format = null;
        stream = -1;
        width = height = 0;
        flushed = frameWaiting = false;
    }

    public void Dispose() => Release();
}
