namespace Engine.Audio;

/// <summary>
/// A sound as PCM in memory. The samples are kept for the whole run so a device that appears late,
/// or a back end that reloads, can rebuild the sound; the length is known with no device at all.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Interleaved samples in [-1, 1].</summary>
    public float[] Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public string Name { get; }

    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public int Frames => Samples.Length / Channels;

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => Frames / (float)SampleRate;

    /// <summary>16-bit PCM for devices that take integers.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[Samples.Length];
        for (int i = 0; i < pcm.Length; i++)
            pcm[i] = (short)Math.Round(Math.Clamp(Samples[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }

    public override string ToString() => Name;
}
