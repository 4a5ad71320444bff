using Engine;
using Engine.Animation;

namespace Game;

/// <summary>Plays the coin button's "Button" clip when a reward screen asks for it.</summary>
public class PlayGetCoinAni : Behaviour
{
    public const string ClipName = "Button";

    public ClipPlayer? myAnimation;

    protected override void OnStarted() => myAnimation = GetComponent<ClipPlayer>();

    public void OnPlayGetCoinAni()
    {
        if (myAnimation.IsAlive()) myAnimation!.Play(ClipName);
        else Log.Warning($"PlayGetCoinAni on {Entity.Path}: no clip player to play \"{ClipName}\"");
    }
}
