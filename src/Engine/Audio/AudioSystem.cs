using System.Numerics;

namespace Engine.Audio;

/// <summary>
/// Owns every playing voice: advances its play time on real time (time scale never pauses sound),
/// mixes 3D volume and pan against the listener, and hands the result to the back end. At most
/// <see cref="MaxVoices"/> voices sound at once; a new one takes the place of the oldest
/// non-looping voice.
/// </summary>
public static class AudioSystem
{
    public const int MaxVoices = 32;

    internal sealed class Voice
    {
        public int Id;
        public required AudioSource Owner;
        public required AudioClip Clip;
        public double Time;
        public bool Loop;
        public float VolumeScale = 1;
        public bool UserPaused;
        public bool DevicePaused;
        public long StartFrame;
        public long Order;
        public bool Ended;
    }

    static IAudioBackend backend = new HeadlessAudioBackend();
    static readonly List<Voice> voices = new();
    static readonly List<AudioListener> listeners = new();
    static int nextId;
    static long order;
    static bool warnedFull;

    static AudioSystem()
    {
        Statics.Register(Reset);
        World.OnPhase(FramePhase.EndOfFrame, "audio", Tick);
    }

    /// <summary>The device; the desktop host sets the raylib one. Headless by default.</summary>
    public static IAudioBackend Backend
    {
        get => backend;
        set
        {
            foreach (var v in voices.ToArray()) Stop(v);
            backend = value ?? new HeadlessAudioBackend();
        }
    }

    public static int VoiceCount => voices.Count;

    /// <summary>The first enabled listener; null when there is none.</summary>
    public static AudioListener? Listener
    {
        get
        {
            foreach (var l in listeners)
                if (l.IsAlive() && l.IsActiveAndEnabled) return l;
            return null;
        }
    }

    internal static void AddListener(AudioListener l) { if (!listeners.Contains(l)) listeners.Add(l); }
    internal static void RemoveListener(AudioListener l) => listeners.Remove(l);

    internal static Voice? Start(AudioSource owner, AudioClip clip, bool loop, float volumeScale, bool streamed)
    {
        if (voices.Count >= MaxVoices && !StealOldest()) return null;
        var v = new Voice
        {
            Id = ++nextId, Owner = owner, Clip = clip, Loop = loop, VolumeScale = volumeScale,
            StartFrame = Engine.Time.FrameCount, Order = ++order,
        };
        voices.Add(v);
        var mix = Mix(v);
        Safe(() => backend.Start(v.Id, clip, mix, loop, streamed));
        if (mix.Pitch <= 0) SetDevicePaused(v, true);
        return v;
    }

    static bool StealOldest()
    {
        Voice? oldest = null;
        foreach (var v in voices)
            if (!v.Loop && (oldest == null || v.Order < oldest.Order)) oldest = v;
        if (oldest == null)
        {
            if (!warnedFull) Log.Warning($"All {MaxVoices} voices loop; a new sound is dropped");
            warnedFull = true;
            return false;
        }
        Stop(oldest);
        return true;
    }

    internal static void Stop(Voice? v)
    {
        if (v == null || v.Ended) return;
        v.Ended = true;
        voices.Remove(v);
        Safe(() => backend.Stop(v.Id));
        v.Owner.VoiceEnded(v);
    }

    internal static void SetUserPaused(Voice v, bool paused)
    {
        v.UserPaused = paused;
        SetDevicePaused(v, paused || v.Owner.Pitch <= 0);
    }

    // Called for every voice every frame: a closure here would be made even when nothing changes.
    static void SetDevicePaused(Voice v, bool paused)
    {
        if (v.DevicePaused == paused) return;
        v.DevicePaused = paused;
        try { backend.SetPaused(v.Id, paused); }
        catch (Exception e) { Log.Exception(e, "Audio back end"); }
    }

    static void Tick()
    {
        double dt = Engine.Time.UnscaledDelta;
        tickVoices.Clear();
        tickVoices.AddRange(voices);
        foreach (var v in tickVoices)
        {
            if (v.Ended) continue;
            if (!v.Owner.IsAlive() || !v.Owner.IsActiveAndEnabled) { Stop(v); continue; }
            float pitch = Math.Max(0, v.Owner.Pitch);
            SetDevicePaused(v, v.UserPaused || pitch <= 0);
            // A voice started this frame has not been heard yet.
            if (!v.DevicePaused && v.StartFrame != Engine.Time.FrameCount) v.Time += dt * pitch;
            double length = v.Clip.Length;
            if (v.Time >= length - 1e-6)
            {
                if (!v.Loop || length <= 0) { Stop(v); continue; }
                v.Time %= length;
            }
            var mix = Mix(v);
            // No closures here: this runs every frame.
            try { backend.Update(v.Id, mix); }
            catch (Exception e) { Log.Exception(e, "Audio back end"); }
        }
        tickVoices.Clear();
        try { backend.Tick(); }
        catch (Exception e) { Log.Exception(e, "Audio back end"); }
    }

    static readonly List<Voice> tickVoices = new();

    static VoiceMix Mix(Voice v)
    {
        var s = v.Owner;
        float volume = Math.Clamp(s.Volume, 0f, 1f) * v.VolumeScale;
        float blend = Math.Clamp(s.SpatialBlend, 0f, 1f);
        float pan = 0.5f;
        var listener = Listener;
        if (blend > 0 && listener != null)
        {
            var lt = listener.Transform;
            var pos = s.Transform.Position;
            float gain = Spatial.Gain(Vector3.Distance(lt.Position, pos), s.MinDistance, s.MaxDistance, s.Rolloff,
                s.RolloffCurve is { } c ? c.Evaluate : null);
            volume = Spatial.Volume(volume, gain, blend);
            pan = Spatial.Pan(lt.Position, lt.Right, pos, blend);
        }
        return new VoiceMix(volume, Math.Max(0, s.Pitch), pan);
    }

    /// <summary>A failing device never takes the game down.</summary>
    static void Safe(Action act)
    {
        try { act(); }
        catch (Exception e) { Log.Exception(e, "Audio back end"); }
    }

    static void Reset()
    {
        foreach (var v in voices) Safe(() => backend.Stop(v.Id));
        voices.Clear();
        listeners.Clear();
        backend = new HeadlessAudioBackend();
        nextId = 0;
        order = 0;
        warnedFull = false;
    }
}
