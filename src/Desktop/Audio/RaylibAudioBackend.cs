using Engine;
using Engine.Audio;
using Raylib_cs;

namespace Desktop.Audio;

/// <summary>
/// Plays voices through raylib: one sound per clip, an alias per voice so voices of one clip
/// overlap, and an audio stream fed each frame for music. With no sound device every call does
/// nothing; clips keep their samples, so sounds are built again once a device opens.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    const int StreamChunkFrames = 4096;

    sealed class Voice
    {
        public required AudioClip Clip;
        public Sound Sound;
        public AudioStream Stream;
        public bool Streamed;
        public bool Loop;
        public bool Paused;
        public int Cursor;          // next frame to feed a stream
        public bool StreamDone;
    }

    readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<int, Voice> voices = new();
    readonly short[] chunk = new short[StreamChunkFrames * 2];
    bool opened;
    bool warnedNoDevice;

    /// <summary>Opens the default device; a machine without one gets a silent back end and one log line.</summary>
    public static RaylibAudioBackend Open()
    {
        var b = new RaylibAudioBackend();
        b.TryOpenDevice();
        return b;
    }

    public bool IsReady => opened && Raylib.IsAudioDeviceReady();

    /// <summary>Tries the device again, for a headset plugged in after start.</summary>
    public bool TryOpenDevice()
    {
        if (IsReady) return true;
        Raylib.SetAudioStreamBufferSizeDefault(StreamChunkFrames);
        Raylib.InitAudioDevice();
        opened = Raylib.IsAudioDeviceReady();
        if (!opened && !warnedNoDevice)
        {
            warnedNoDevice = true;
            Log.Warning("No sound device: the game runs silent");
        }
        return opened;
    }

    public void Start(int voice, AudioClip clip, VoiceMix mix, bool loop, bool streamed)
    {
        if (!IsReady || clip.Frames == 0) return;
        Stop(voice);
        var v = new Voice { Clip = clip, Loop = loop, Streamed = streamed };
        if (streamed)
        {
            v.Stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, (uint)clip.Channels);
            if (!Raylib.IsAudioStreamValid(v.Stream)) { Log.Warning($"Cannot stream {clip.Name}"); return; }
            Feed(v);
            Feed(v);
        }
        else
        {
            var baseSound = SoundOf(clip);
            if (baseSound.FrameCount == 0) return;
            v.Sound = Raylib.LoadSoundAlias(baseSound);
        }
        voices[voice] = v;
        Apply(v, mix);
        if (streamed) Raylib.PlayAudioStream(v.Stream);
        else Raylib.PlaySound(v.Sound);
    }

    public void Update(int voice, VoiceMix mix)
    {
        if (IsReady && voices.TryGetValue(voice, out var v)) Apply(v, mix);
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!IsReady || !voices.TryGetValue(voice, out var v) || v.Paused == paused) return;
        v.Paused = paused;
        if (v.Streamed)
        {
            if (paused) Raylib.PauseAudioStream(v.Stream);
            else Raylib.ResumeAudioStream(v.Stream);
        }
        else if (paused) Raylib.PauseSound(v.Sound);
        else Raylib.ResumeSound(v.Sound);
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v) || !Raylib.IsAudioDeviceReady()) return;
        if (v.Streamed)
        {
            Raylib.StopAudioStream(v.Stream);
            Raylib.UnloadAudioStream(v.Stream);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    public void Tick()
    {
        if (!IsReady) return;
        foreach (var v in voices.Values)
        {
            if (v.Paused) continue;
            if (v.Streamed)
            {
                while (Raylib.IsAudioStreamProcessed(v.Stream) && !v.StreamDone) Feed(v);
            }
            else if (v.Loop && !Raylib.IsSoundPlaying(v.Sound))
            {
                Raylib.PlaySound(v.Sound);
            }
        }
    }

    static void Apply(Voice v, VoiceMix mix)
    {
        float pan = DevicePan(mix.Pan);
        float pitch = Math.Max(0.01f, mix.Pitch);
        if (v.Streamed)
        {
            Raylib.SetAudioStreamVolume(v.Stream, mix.Volume);
            Raylib.SetAudioStreamPitch(v.Stream, pitch);
            Raylib.SetAudioStreamPan(v.Stream, pan);
        }
        else
        {
            Raylib.SetSoundVolume(v.Sound, mix.Volume);
            Raylib.SetSoundPitch(v.Sound, pitch);
            Raylib.SetSoundPan(v.Sound, pan);
        }
    }

    /// <summary>
    /// Our pan runs 0 left to 1 right. This raylib build weights the left channel by its pan value,
    /// so the value is mirrored on the way in.
    /// </summary>
    internal static float DevicePan(float pan) => 1f - Math.Clamp(pan, 0f, 1f);

    Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var s)) return s;
        var pcm = clip.ToPcm16();
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Frames,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            // raylib copies the samples into the sound's own buffer.
            s = Raylib.LoadSoundFromWave(wave);
        }
        sounds[clip] = s;
        return s;
    }

    void Feed(Voice v)
    {
        var src = v.Clip.Samples;
        int ch = v.Clip.Channels, frames = v.Clip.Frames;
        for (int f = 0; f < StreamChunkFrames; f++)
        {
            if (v.Cursor >= frames)
            {
                if (v.Loop) v.Cursor = 0;
                else { v.StreamDone = true; }
            }
            for (int c = 0; c < ch; c++)
            {
                float x = v.Cursor < frames ? src[v.Cursor * ch + c] : 0;
                chunk[f * ch + c] = (short)(Math.Clamp(x, -1f, 1f) * short.MaxValue);
            }
            if (v.Cursor < frames) v.Cursor++;
        }
        fixed (short* p = chunk) Raylib.UpdateAudioStream(v.Stream, p, StreamChunkFrames);
    }

    public void Dispose()
    {
        if (!Raylib.IsAudioDeviceReady()) return;
        foreach (var id in voices.Keys.ToArray()) Stop(id);
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
        Raylib.CloseAudioDevice();
        opened = false;
    }
}
