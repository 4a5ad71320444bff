using Engine;
using Game.Combat.AI;

namespace Game;

/// <summary>A probe that sits on the rifle muzzle of the test scene's bot "Arctic" each time it is switched on.</summary>
public sealed class MyTesta : Behaviour
{
    public const string BotName = "Arctic";

    public NewEnemy? Enemy;

    protected override void OnCreated()
    {
        Enemy = Entity.Find(BotName)?.GetComponentInChildren<NewEnemy>(true);
        if (Enemy == null) Log.Warning($"MyTesta: no bot named \"{BotName}\" in the scene");
    }

    protected override void OnEnabled()
    {
        var muzzle = Enemy.IsAlive() ? Enemy!.ak47WeaponItem?.ProjectileTransform : null;
        if (muzzle.IsAlive()) Transform.SetPositionAndRotation(muzzle!.Position, muzzle.Rotation);
    }
}
