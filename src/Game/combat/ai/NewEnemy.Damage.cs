/*
 * Applies damage to a bot from two entries: DoDamage for shots and DoExplosionDamage for blasts.
 * Both push the body, lower currentHealth and end in DoDie when health runs out; a bot at 0 takes
 * no more from either. DoDamage also passes the shooter to RememberShooter, which fills
 * shootMeTargetList and starts a routine that counts that shooter down until he is forgotten.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Level;
using Kits.FirstPerson;
using Kits.Ragdoll;

namespace Game.Combat.AI;

// Taking hits: refused while dead, during the spawn shield or from the own side; otherwise the
// shooter is remembered, health drops, the body part is pushed and a lethal hit kills.
public partial class NewEnemy
{
    /// <summary>
    /// Counted in whole one-second ticks, so a shooter is forgotten between 2 and 3 s after his
    /// last hit: a refresh to 3 just before a tick becomes 2 almost at once.
    /// </summary>
    public const int ShooterMemorySeconds = 3;

    // Each shooter's own countdown, so two shooters never keep each other remembered.
    [NonSerialized] readonly Dictionary<RoleIdentify, int> shooterCountdowns = new();

    /// <summary>Raised for every hit the bot refused, with the reason (for tests and tools).</summary>
    public static event Action<NewEnemy, string>? HitRefused;

    /// <summary>
    /// The refusals come before any side effect, so a refused hit leaves no memory, text, impact
    /// effect or push.
    /// </summary>
    public void DoDamage(int damage, MuscleHit? broadcaster, float unpin, float force, Ray myRay, Hit myHit,
        RoleIdentify? shooterRoleIdentify, ImpactKind impactEvent, bool isHeadshot)
    {
        if (currentHealth < 1) { HitRefused?.Invoke(this, "dead"); return; }
        if (_isInSafeTime) { HitRefused?.Invoke(this, "shield"); return; }
        var me = _myRoleIdentify!;
        // A hit with no known shooter passes this check and does damage; it is just not
        // remembered.
        if (shooterRoleIdentify != null && shooterRoleIdentify.myRole == me.myRole) { HitRefused?.Invoke(this, "side"); return; }

        if (shooterRoleIdentify != null) RememberShooter(shooterRoleIdentify);
        TrySetCrouch(0.4f);
        int mult = GameData.BulletDamageMult;
        if (shooterRoleIdentify != null && shooterRoleIdentify.isPlayer)
        {
            var fly = GameCtrl.GetInstance()?.flyTextCtrl;
            if (fly.IsAlive())
            {
                // The text shows the damage really taken: 30 with a multiplier of 2 shows 60, in
                // the second colour.
                if (mult == 1) fly!.ShowFlyText(damage.ToString(System.Globalization.CultureInfo.InvariantCulture), new Color(1, 0, 0, 1));
                else fly!.ShowFlyText((damage * mult).ToString(System.Globalization.CultureInfo.InvariantCulture), new Color(1, 0, 1, 1));
            }
        }
        currentHealth -= damage * mult;
        if (myHit.Collider != null)
            SurfaceEffects.Current.SpawnSurfaceEffect(myHit.Collider.Surface, impactEvent, myHit.Point, myHit.Normal);

        // From 50 health, a hit of 60 leaves -10 and falls through to the kill, where health is
        // set to 0 so that later hits are refused as "dead".
        if (currentHealth >= 1)
        {
            if (InDeath) ShowNickName();
            Push(broadcaster, unpin, myRay.Direction * force, myHit);
            return;
        }

        currentHealth = 0;
        if (InDeath)
        {
            nikeNameShowTime = 0;
            HideNickName();
        }
        // A headshot with no headshot sounds set falls back to the ordinary death sound.
        if (isHeadshot && headshotSounds.Count > 0)
        {
            MySoundUtility.Play3DSound(myHit.Point, headshotSounds[Rand.Range(0, headshotSounds.Count)]);
            if (headshotVoiceSounds.Count > 0)
            {
                var voice = headshotVoiceSounds[Rand.Range(0, headshotVoiceSounds.Count)];
                bool byPlayer = shooterRoleIdentify != null && shooterRoleIdentify.isPlayer;
                if (byPlayer) MySoundUtility.Play2DSound(voice, 1f, 1f);
                GameCtrl.GetInstance()?.OnHeadShot(byPlayer, shooterRoleIdentify != null && shooterRoleIdentify.isPlayerPart);
            }
        }
        else if (deathSounds.Count > 0)
            MySoundUtility.Play3DSound(myHit.Point, deathSounds[Rand.Range(0, deathSounds.Count)]);
        // The killing push is five times that of a hit survived, times the force multiplier.
        Push(broadcaster, unpin, myRay.Direction * force * 5f * GameData.BulletForceMult, myHit);
        DoDie(shooterRoleIdentify, me);
    }

    /// <summary>
    /// Without a living hit relay the force goes straight to the body that was hit, if there is
    /// one.
    /// </summary>
    static void Push(MuscleHit? broadcaster, float unpin, Vector3 force, in Hit hit)
    {
        if (broadcaster.IsAlive()) broadcaster!.Hit(unpin, force, hit.Point);
        else hit.Body?.AddForceAtPosition(force, hit.Point);
    }

    /// <summary>A blast: no shield or side applies, the body is thrown away from the blast point.</summary>
    public void DoExplosionDamage(float damage, float force)
    {
        if (currentHealth < 1) return;
        var spine = enemySpineTransform ?? _myTransform!;
        var away = spine.Position - GameData.bombPos;
        // A body exactly on the blast point has no direction away from it, so it gets no push but
        // still takes the damage.
        var dir = away.LengthSquared() < 1e-10f ? Vector3.Zero : Vector3.Normalize(away);
        var push = dir * MathF.Truncate(force);
        var broadcaster = spine.Entity.GetComponent<MuscleHit>();
        if (broadcaster != null) broadcaster.Hit(0, push, spine.Position);
        else spine.Entity.GetComponent<Engine.Physics.Rigidbody>()?.AddForceAtPosition(push, spine.Position);

        // The fraction is dropped: 49.9 damage takes 49. The bullet damage multiplier plays no
        // part here.
        currentHealth -= (int)MathF.Truncate(damage);
        if (currentHealth > 0) return;
        currentHealth = 0;
        if (deathSounds.Count > 0) MySoundUtility.Play3DSound(spine.Position, deathSounds[Rand.Range(0, deathSounds.Count)]);
        // Blasts are the player's; a team-mate he blew up is no kill of his.
        var me = _myRoleIdentify!;
        var killer = me.isPlayerPart ? null : myPlayer?.GetComponentInChildren<RoleIdentify>(true);
        DoDie(killer, me);
    }

    void RememberShooter(RoleIdentify shooter)
    {
        _removeTime = ShooterMemorySeconds;
        // A shooter already counting down only has his count reset; his running routine picks up
        // the new value at its next tick, and he is not listed twice.
        if (shooterCountdowns.ContainsKey(shooter))
        {
            shooterCountdowns[shooter] = ShooterMemorySeconds;
            return;
        }
        shooterCountdowns[shooter] = ShooterMemorySeconds;
        shootMeTargetList.Add(shooter);
        StartRoutine(RemoveFormShootMeTargetList(shooter));
    }

    /// <summary>Forgets a shooter once its own countdown has run out.</summary>
    public IEnumerator RemoveFormShootMeTargetList(RoleIdentify roleIdentify)
    {
        while (true)
        {
            yield return Wait.Seconds(1f);
            // The entry is gone after ClearShooters, and the routine ends itself.
            if (!shooterCountdowns.TryGetValue(roleIdentify, out int left)) yield break;
            left--;
            // One field serves all shooters, so it holds whichever count was written last.
            _removeTime = left;
            if (left <= 0)
            {
                shooterCountdowns.Remove(roleIdentify);
                shootMeTargetList.Remove(roleIdentify);
                yield break;
            }
            shooterCountdowns[roleIdentify] = left;
        }
    }

    /// <summary>
    /// The list and the countdowns must be emptied together. DoDie can stop the countdown routines,
    /// and a key left behind would make RememberShooter only reset its count, with no routine left
    /// to run it down.
    /// </summary>
    void ClearShooters()
    {
        shootMeTargetList.Clear();
        shooterCountdowns.Clear();
    }
}
