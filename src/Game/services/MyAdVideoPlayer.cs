using Engine;
using Engine.Video;

namespace Game;

/// <summary>The house-ad widget's video player: the engine's player on the widget's picture, looping like a banner.</summary>
public sealed class MyAdVideoPlayer(VideoPlayer player) : IMyAdVideoPlayer
{
    /// <summary>Adds a player to the object that shows the video; for <see cref="MyAdUi.VideoPlayerFactory"/>.</summary>
    public static IMyAdVideoPlayer Attach(Entity host)
    {
        var player = host.GetComponent<VideoPlayer>() ?? host.AddComponent<VideoPlayer>();
        player.Loop = true;
        return new MyAdVideoPlayer(player);
    }

    public string Url
    {
        get => player.Url;
        set => player.Url = value;
    }

    public void Play()
    {
        if (player.IsAlive()) player.Play();
    }

    public bool IsPlaying => player.IsAlive() && player.IsPlaying;

    // Without a decoder this is the poster, so the widget still shows a picture beside the ad's name.
    public Texture2D? Texture => player.IsAlive() ? player.Texture : null;
}
