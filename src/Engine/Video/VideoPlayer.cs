namespace Engine.Video;

/// <summary>
/// Plays a cached video file into <see cref="Texture"/> at the video's own frame rate on real time,
/// so it keeps running while the game is paused. The first frame shows as soon as the file opens.
/// Where no decoder is installed, or the file cannot be played, the texture is a plain poster.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    public const double FallbackFrameRate = 30;
    // Frames decoded in one update at most: a long hitch slows the video down instead of stalling the game.
    const int MaxFramesPerUpdate = 3;

    static Func<IVideoDecoder>? decoderFactory;
    static bool unavailableLogged;

    static VideoPlayer() => Statics.Register(() =>
    {
        decoderFactory = null;
        unavailableLogged = false;
    });

    /// <summary>Makes a decoder for each opened video; the desktop sets it once its libraries load.</summary>
    public static Func<IVideoDecoder>? DecoderFactory
    {
        get => decoderFactory;
        set => decoderFactory = value;
    }

    /// <summary>Whether videos can be decoded in this run at all.</summary>
    public static bool IsAvailable => decoderFactory != null;

    [SerializeField] string url = "";
    /// <summary>Start again from the first frame when the video ends.</summary>
    public bool Loop;

    IVideoDecoder? decoder;
    VideoInfo info;
    double clock;        // real seconds since frame 0 of the current pass was shown
    long shownFrame;
    bool atEnd;
    bool errorReported;   // once per opened file, so a looping damaged file does not log every pass

    /// <summary>Path of a local video file. Changing it closes the video that was open.</summary>
    public string Url
    {
        get => url;
        set
        {
            value ??= "";
            if (url == value) return;
            Close();
            url = value;
        }
    }

    /// <summary>The picture to draw: the current frame, or the poster when nothing can play. Null before the first Play.</summary>
    public Texture2D? Texture { get; private set; }
    public bool IsPlaying { get; private set; }
    /// <summary>The open video's size, frame rate and duration; all 0 while none is open.</summary>
    public VideoInfo Info => info;

    public void Play()
    {
        if (IsPlaying) return;
        if (decoder != null && atEnd) Rewind();
        if (decoder == null && !Open()) return;
        IsPlaying = true;
    }

    /// <summary>Stops and goes back to the first frame, which stays on show.</summary>
    public void Stop()
    {
        IsPlaying = false;
        if (decoder != null) Rewind();
    }

    protected override void OnUpdate()
    {
        if (!IsPlaying || decoder == null || Texture == null) return;
        try
        {
            Tick();
        }
        catch (Exception e)
        {
            // A broken decoder must not report the same failure every frame.
            Log.Exception(e, $"Video: playing {url}");
            Close();
        }
    }

    void Tick()
    {
        clock += Time.UnscaledDelta;
        long due = (long)Math.Floor(clock * info.FrameRate + 1e-6);
        int reads = 0;
        bool changed = false;
        while (shownFrame < due && reads < MaxFramesPerUpdate)
        {
            reads++;
            if (!Advance())
            {
                IsPlaying = false;
                atEnd = true;
                break;
            }
            changed = true;
            due = (long)Math.Floor(clock * info.FrameRate + 1e-6);
        }
        if (IsPlaying && shownFrame < due) clock = shownFrame / info.FrameRate;
        if (changed) Texture!.Apply();
    }

    protected override void OnDisabled() => Close();
    protected override void OnDestroyed() => Close();

    /// <summary>Shows the next frame, wrapping round when looping; false when playback is over.</summary>
    bool Advance()
    {
        if (decoder!.ReadFrame(Texture!.Pixels))
        {
            shownFrame++;
            return true;
        }
        ReportDecoderError();
        if (!Loop) return false;
        // The end of the last frame is where the first one shows again.
        double carried = Math.Max(0, clock - (shownFrame + 1) / info.FrameRate);
        if (!Rewind()) return false;
        clock = carried;
        return true;
    }

    bool Open()
    {
        if (decoderFactory == null)
        {
            if (!unavailableLogged)
            {
                unavailableLogged = true;
                Log.Warning("Video: no decoder in this run, videos show a poster");
            }
            ShowPoster();
            return false;
        }
        if (url.Length == 0)
        {
            Log.Warning($"Video: {Name} has no file to play");
            ShowPoster();
            return false;
        }

        IVideoDecoder? d = null;
        try
        {
            d = decoderFactory();
            var opened = d.Open(url);
            string? problem = opened is VideoInfo v ? v.SizeProblem : d.Error ?? "unknown error";
            if (problem != null)
            {
                Log.Warning($"Video: cannot play {url}: {problem}");
                d.Dispose();
                ShowPoster();
                return false;
            }
            decoder = d;
            info = opened!.Value;
            if (!(info.FrameRate > 0 && info.FrameRate <= 240))
            {
                Log.Warning($"Video: {url} gives a frame rate of {info.FrameRate}, playing at {FallbackFrameRate}");
                info = info with { FrameRate = FallbackFrameRate };
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Video: opening {url}");
            d?.Dispose();
            decoder = null;
            info = default;
            ShowPoster();
            return false;
        }

        if (Texture == null || Texture.Width != info.Width || Texture.Height != info.Height)
            Texture = new Texture2D(info.Width, info.Height, "video");
        if (!ShowFirstFrame())
        {
            Log.Warning($"Video: {url} has no frame to show");
            Close();
            ShowPoster();
            return false;
        }
        return true;
    }

    /// <summary>Back to frame 0; a decoder that cannot go back is closed, so the next Play opens the file afresh.</summary>
    bool Rewind()
    {
        if (decoder!.Seek(0) && ShowFirstFrame()) return true;
        ReportDecoderError();
        Close();
        return false;
    }

    bool ShowFirstFrame()
    {
        clock = 0;
        shownFrame = 0;
        atEnd = false;
        if (!decoder!.ReadFrame(Texture!.Pixels)) return false;
        Texture.Apply();
        return true;
    }

    void ReportDecoderError()
    {
        if (errorReported || decoder?.Error is not string e) return;
        errorReported = true;
        Log.Warning($"Video: {url}: {e}");
    }

    void Close()
    {
        IsPlaying = false;
        atEnd = false;
        errorReported = false;
        info = default;
        var d = decoder;
        decoder = null;
        d?.Dispose();
    }

    void ShowPoster() => Texture = Poster.Make();
}
