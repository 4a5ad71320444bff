namespace Engine.Audio;

/// <summary>A flat, looping source whose clip is streamed to the device a piece each frame.</summary>
public sealed class MusicSource : AudioSource
{
    public MusicSource()
    {
        Loop = true;
    }

    protected override bool Streamed => true;
}
