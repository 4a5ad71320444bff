using Engine;

namespace Game.Level;

/// <summary>Shows the scene content of the mode being played.</summary>
public sealed class ModeCtrl : Behaviour
{
    public Entity? LevelModeContent, ZombieModeContent;

    protected override void OnCreated()
    {
        bool zombie = !GameData.isChallengeTaskMode && GameData.gameMode == GameData.GameMode.Zombie;
        LevelModeContent?.SetActive(!zombie);
        ZombieModeContent?.SetActive(zombie);
    }
}
