using Engine;

namespace Game;

/// <summary>What the cross-promotion widget needs of a video player: an address, play, and a picture to draw.</summary>
public interface IMyAdVideoPlayer
{
    string Url { get; set; }
    void Play();
    bool IsPlaying { get; }
    /// <summary>The current frame; null before the first one.</summary>
    Texture2D? Texture { get; }
}
