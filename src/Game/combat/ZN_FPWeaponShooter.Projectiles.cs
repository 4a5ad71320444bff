/*
 * Fires one shot as ProjectileCount pooled projectiles. SpawnProjectiles first has
 * GetCurrentFireRotation set targetPoint, AimPoint and FireRotation, then starts each projectile
 * at FirePosition with that rotation and gives it its source, shooter and spread. The aim ray
 * starts at the camera but the projectiles at FirePosition, so the two directions can differ and
 * meet at targetPoint.
 */
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Game.Combat;

// The player's shots: pooled projectiles from the muzzle towards what lies under the screen centre.
public partial class ZN_FPWeaponShooter
{
    /// <summary>How far the aim looks for something under the screen centre.</summary>
    public float fireRange = 100f;
    public int fireLayerMask = Layers.Mask("Default", "Ragdoll");
    /// <summary>The aimed point of the last shot.</summary>
    public Vector3 targetPoint;

    protected override void SpawnProjectiles()
    {
        if (ProjectileTemplate == null) return;
        var from = FirePosition;
        GetCurrentFireRotation();
        int seed = FireSeed;
        var pool = MyPoolUtility.instance.IsAlive() ? MyPoolUtility.instance!.Transform : null;
        var source = ProjectileSourceIsRoot ? Transform.Root : Transform;
        var shooter = RoleIdentifyTarget.Of(Entity);
        for (int i = 1; i <= ProjectileCount; i++)
        {
            var p = MyPoolUtility.Spawn(ProjectileTemplate, from, FireRotation, pool);
            // A failed spawn ends the shot here; projectiles already launched keep flying and stay
            // counted.
            if (p == null) return;
            p.Send("SetSource", source);
            p.Transform.LocalScale = new Vector3(ProjectileScale);
            var bullet = p.GetComponent<PlayerBullet>();
            if (bullet != null) bullet.shooterRoleIdentify = shooter;
            // The factor i gives each projectile its own seed: a FireSeed of 7 passes 7, 14, 21.
            // The move message goes last, once source, scale, shooter and spread are set.
            ApplySpread(p, seed * i);
            p.Send("CanMoveMessage");
            GameData.TotalNumberOfUsedBullet++;
        }
    }

    protected override void GetCurrentFireRotation()
    {
        var cam = Camera;
        var from = FirePosition;
        if (cam == null)
        {
            targetPoint = from + Transform.Forward * fireRange;
        }
        else
        {
            var origin = cam.Transform.Position;
            var dir = cam.Transform.Forward;
            dir = dir.LengthSquared() > 1e-10f ? Vector3.Normalize(dir) : Vector3.UnitZ;
            targetPoint = Physics.Raycast(origin, dir, out var hit, fireRange, fireLayerMask, QueryTriggers.Ignore)
                ? hit.Point : origin + dir * fireRange;
        }
        AimPoint = targetPoint;
        // With the target on top of the fire position there is no direction to look along, so the
        // weapon's own rotation is used.
        FireRotation = (targetPoint - from).LengthSquared() > 1e-10f ? ZN_Utility.GetLookAtRotation(from, targetPoint) : Transform.Rotation;
    }
}
