namespace Game.Level;

// Start-up, side choice, placement, the first-play guide and skill gate, spawning and the clock.
public partial class GameCtrl
{
    public virtual void TryShowCustomBtnGuideOrSkillUi()
    {
    }

    public virtual void TryShowSkillUiOrLoadLevel()
    {
    }

    /// <summary>Spawns the enemies and starts the clock, once per level.</summary>
    public virtual void LoadLevel()
    {
    }

    /// <summary>Shield on: the player takes no damage.</summary>
    public virtual void ActivePlayerHuDun()
    {
    }

    public virtual void DeactivePlayerHuDun()
    {
    }
}
