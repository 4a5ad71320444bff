using Engine;

namespace Game.Combat.Legacy;

/// <summary>An ammunition crate of the older chain: shows its sprite when it is hit.</summary>
public sealed class ZN_CrateGetBullet : Behaviour
{
    public ZN_DamageHandler? myXM_DamageHandler;
    public Entity? BulletSprite;
    [NonSerialized] public ZN_PlayerInventory? myXM_PlayerInventory;

    protected override void OnCreated() =>
        myXM_PlayerInventory = Entity.FindWithTag(Tags.Player)?.GetComponent<ZN_PlayerInventory>();

    public void OnDamage()
    {
        if (BulletSprite.IsAlive()) BulletSprite!.SetActive(true);
    }

    public void OnDie()
    {
    }
}
