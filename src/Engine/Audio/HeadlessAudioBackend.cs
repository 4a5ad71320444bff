namespace Engine.Audio;

/// <summary>
/// Records every voice that starts and how long it lasts, for tests and runs without a device.
/// </summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    public sealed record Play(int Voice, string Clip, float Volume, float Pitch, float Pan, double Time, bool Loop, bool Streamed)
    {
        /// <summary>Real seconds the voice lasted; null while it plays.</summary>
        public double? PlayedFor { get; internal set; }
        public VoiceMix LastMix { get; internal set; }
    }

    readonly List<Play> plays = new();
    readonly Dictionary<int, Play> active = new();
    readonly HashSet<int> paused = new();

    /// <summary>Plays kept in <see cref="Plays"/>; past it the older half is dropped (a long headless run).</summary>
    public int HistoryLimit { get; set; } = int.MaxValue;

    public bool IsReady => true;
    public IReadOnlyList<Play> Plays => plays;
    public IEnumerable<Play> Active => active.Values;
    public bool IsPlaying(string clip) => active.Values.Any(p => p.Clip == clip);
    public bool IsPaused(int voice) => paused.Contains(voice);
    public Play? Voice(int voice) => active.GetValueOrDefault(voice);

    public void Start(int voice, AudioClip clip, VoiceMix mix, bool loop, bool streamed)
    {
        var p = new Play(voice, clip.Name, mix.Volume, mix.Pitch, mix.Pan, Time.RealSinceStart, loop, streamed) { LastMix = mix };
        if (plays.Count >= HistoryLimit) plays.RemoveRange(0, Math.Max(1, plays.Count / 2));
        plays.Add(p);
        active[voice] = p;
    }

    public void Update(int voice, VoiceMix mix)
    {
        if (active.TryGetValue(voice, out var p)) p.LastMix = mix;
    }

    public void SetPaused(int voice, bool isPaused)
    {
        if (isPaused) paused.Add(voice);
        else paused.Remove(voice);
    }

    public void Stop(int voice)
    {
        if (!active.Remove(voice, out var p)) return;
        paused.Remove(voice);
        p.PlayedFor = Time.RealSinceStart - p.Time;
    }

    public void Tick() { }

    public void Clear()
    {
        plays.Clear();
        active.Clear();
        paused.Clear();
    }
}
