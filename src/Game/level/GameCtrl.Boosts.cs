namespace Game.Level;

// Skills, supplies, shields, medical kits and the rewarded ammunition and health offers.
public partial class GameCtrl
{
    public enum SkillType { DoubleDamage = 0, DoubleForce = 1, PigMagic = 2, TombMagic = 3 }

    public enum SupplyType { HalfMedicalKit = 0, FullMedicalKit = 1, ShotShield = 2, LongShield = 3 }

    /// <summary>True when a supply pig should be sent now.</summary>
    public virtual bool TryShowSupplyDrop() => false;

    public virtual void AddPig()
    {
    }

    public virtual void ShowSupplyChoiceUI()
    {
    }

    public virtual void TryShowAddBulletUI()
    {
    }

    public virtual void TryShowAddHealthUI()
    {
    }

    /// <summary>Pays the rewarded video of the current placement, a short while after it completed.</summary>
    public virtual void StartCheckingRewards()
    {
    }
}
