using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Game.Combat;
using Game.Combat.AI;
using Game.Level;
using Kits.FirstPerson;

namespace Game.Autoplay;

/// <summary>What the autoplay did in play, for the runs' reports.</summary>
public sealed class FighterCounts
{
    public int ShotFrames, Reloads, Switches, Grenades, Jumps;
}

/// <summary>
/// The autoplay in a running level: picks the nearest enemy it can see (else the nearest it
/// knows of), walks the navigation mesh towards it, turns the view at a human rate with the
/// mouse, fires once on target after a moment's reaction, reloads, switches an empty weapon and
/// now and then throws a grenade. Everything goes through keys and mouse motion.
/// </summary>
sealed class Fighter(AutoPlayer pad, RandomStream random)
{
    const float PixelsPerDegree = 1.5f;
    const float MaxPixels = 50f;            // mouse travel in one frame
    const float ReactionSeconds = 0.3f;
    const float EngageRange = 32f;
    const float PickSeconds = 0.2f;
    const float PathSeconds = 1f;
    const int SightChecks = 4;
    static readonly int SightMask = Physics.DefaultMask & ~(1 << Layers.LocalPlayer) & ~(1 << Layers.Weapon) & ~(1 << Layers.Debris);

    readonly struct Target(Entity root, Transform aim, RoleIdentify? role, ZombieManager? zombie)
    {
        public readonly Entity Root = root;
        public readonly Transform Aim = aim;
        public readonly RoleIdentify? Role = role;
        public readonly ZombieManager? Zombie = zombie;
    }

    readonly List<(Target T, float Distance)> known = new();
    readonly NavPath path = new();
    int corner;
    public FighterCounts Counts { get; } = new();

    Target? target;
    bool targetSeen;
    double seenSince, nextPick, nextPath, nextStuckCheck, unstickUntil, nextGrenade = -1, grenadeStep, nextReload, nextSwitch;
    double burstUntil, pauseUntil;
    int grenadePhase;
    Key unstickKey;
    Vector3 lastPos, aimNoise;
    double nextNoise;

    public void Reset()
    {
        target = null;
        targetSeen = false;
        grenadePhase = 0;
        nextGrenade = -1;
        path.Clear();
    }

    public void Release() => grenadePhase = 0;

    /// <summary>Plays one frame when the level is running and nothing is over it; false otherwise.</summary>
    public bool Tick(double now)
    {
        var ctrl = GameCtrl.GetInstance();
        if (ctrl == null || !ctrl.KeysLive || ctrl.FreesCursor || ctrl.playerCamera == null || !ctrl.player.IsAlive()) return false;
        var cam = ctrl.playerCamera;
        var hub = ctrl.myPlayerEvent;
        var eye = cam.Transform.Position;
        var me = ctrl.player!.Transform.Position;
        // Nothing to aim from while the player is nowhere (a broken frame of the game's).
        if (!Finite(eye) || !Finite(me)) return false;
        var (yaw, pitch) = Angles(cam.Transform.Forward);

        if (now >= nextPick || target is { } t0 && !Alive(t0)) { nextPick = now + PickSeconds; Pick(eye, me, now); }
        if (nextGrenade < 0) nextGrenade = now + random.Range(12f, 25f);

        float wantYaw = yaw, wantPitch = 0;
        bool fireNow = false;
        pad.Hold(Key.W, false);
        pad.Hold(Key.S, false);
        pad.Hold(Key.A, false);
        pad.Hold(Key.D, false);
        pad.Hold(Key.Space, false);
        pad.Hold(Key.R, false);
        pad.Hold(Key.Q, false);
        pad.Hold(Key.G, false);

        if (target is { } t)
        {
            var aimAt = t.Aim.Position;
            // The root of a bot can stay where it was made; the body it aims with is where it is.
            float dist = Vector3.Distance(me, aimAt);
            if (targetSeen && dist <= EngageRange)
            {
                if (now >= nextNoise)
                {
                    nextNoise = now + 0.5;
                    aimNoise = new Vector3(random.Range(-0.15f, 0.15f), random.Range(-0.2f, 0.1f), random.Range(-0.15f, 0.15f));
                }
                (wantYaw, wantPitch) = Angles(aimAt + aimNoise - eye);
                float tolerance = Math.Clamp(MathF.Atan2(0.35f, Math.Max(dist, 0.5f)) * MathUtil.Rad2Deg, 1f, 8f);
                bool onTarget = MathF.Abs(Wrap(wantYaw - yaw)) < tolerance && MathF.Abs(wantPitch - pitch) < tolerance * 1.5f;
                fireNow = onTarget && now - seenSince >= ReactionSeconds;
                // Keep a little distance from what comes close; otherwise side-step now and then.
                if (dist < 4f) pad.Hold(Key.S, true);
                else if (dist > 20f) pad.Hold(Key.W, true);
                else if (((int)(now / 1.5)) % 3 == 1) pad.Hold(((int)(now / 4.5)) % 2 == 0 ? Key.A : Key.D, true);
                Grenade(now, hub, dist, true, ref wantPitch);
            }
            else
            {
                wantYaw = Walk(now, me, aimAt, yaw);
                wantPitch = 0;
                Grenade(now, hub, dist, false, ref wantPitch);
            }
        }
        else
        {
            Search(yaw, ref wantYaw);
            Grenade(now, hub, 0, false, ref wantPitch);
        }

        Unstick(now, me);
        Ammo(now, hub);
        Shoot(now, fireNow && grenadePhase == 0);
        Aim(yaw, pitch, wantYaw, wantPitch);
        return true;
    }

    // ---- seeing ----

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    static bool Alive(Target t) => t.Root.IsAlive() && t.Root.ActiveInHierarchy && t.Aim.IsAlive() && Finite(t.Aim.Position)
        && t.Role is not { isDie: true } && t.Zombie is not { IsDead: true };

    void Pick(Vector3 eye, Vector3 me, double now)
    {
        known.Clear();
        foreach (var bot in GameData.AIsList)
        {
            if (!bot.IsAlive() || !bot.ActiveInHierarchy) continue;
            var role = RoleIdentifyTarget.Of(bot);
            if (role == null || role.isDie || role.myRole == GameData.playerRole) continue;
            var aim = role.targetAimAtTransform ?? role.Transform;
            if (!Finite(aim.Position)) continue;
            known.Add((new Target(bot, aim, role, null), Vector3.Distance(me, aim.Position)));
        }
        if (ZombieModeManager.Instance.IsAlive())
            foreach (var z in ZombieModeManager.Instance!.zombieManagerList)
            {
                if (!z.IsAlive() || z.IsDead || !z.Entity.ActiveInHierarchy) continue;
                var aim = z.role?.targetAimAtTransform ?? z.zombieBipTransform ?? z.Transform;
                if (!Finite(aim.Position)) continue;
                known.Add((new Target(z.Entity, aim, z.role, z), Vector3.Distance(me, aim.Position)));
            }
        known.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        Target? best = null;
        bool seen = false;
        for (int i = 0; i < known.Count && i < SightChecks; i++)
        {
            if (known[i].Distance > EngageRange) break;
            if (CanSee(eye, known[i].T)) { best = known[i].T; seen = true; break; }
        }
        if (best == null && known.Count > 0) best = known[0].T;
        // Stay on the one being hunted unless another comes into sight, or is much nearer.
        if (!seen && target is { } hunted && !targetSeen && Alive(hunted) && best is { } other && other.Root != hunted.Root
            && Vector3.Distance(me, other.Aim.Position) > 0.6f * Vector3.Distance(me, hunted.Aim.Position))
            best = hunted;
        bool sameRoot = target is { } old && best is { } nb && old.Root == nb.Root;
        if (!sameRoot || (seen && !targetSeen)) seenSince = now;
        if (!sameRoot) path.Clear();
        target = best;
        targetSeen = seen;
    }

    static bool CanSee(Vector3 eye, Target t)
    {
        var to = t.Aim.Position - eye;
        float d = to.Length();
        if (d < 0.01f) return true;
        if (!Physics.Raycast(eye, to / d, out var hit, d + 0.5f, SightMask, QueryTriggers.Ignore)) return true;
        return hit.Distance >= d - 0.4f || hit.Root == t.Root.Transform.Root;
    }

    // ---- moving ----

    float Walk(double now, Vector3 me, Vector3 goal, float yaw)
    {
        if (now >= nextPath || path.Corners.Count == 0)
        {
            nextPath = now + PathSeconds;
            if (!Nav.CalculatePath(me, goal, path)) path.Clear();
            corner = 1;
        }
        // The first corner is where the path began; each one reached gives way to the next.
        while (corner < path.Corners.Count - 1 && Flat(path.Corners[corner] - me) < 0.8f) corner++;
        var next = corner < path.Corners.Count ? path.Corners[corner] : goal;
        var (wantYaw, _) = Angles(next - me);
        if (MathF.Abs(Wrap(wantYaw - yaw)) < 50f) pad.Hold(Key.W, true);
        return wantYaw;
    }

    static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    /// <summary>No one known yet: look around slowly.</summary>
    static void Search(float yaw, ref float wantYaw) => wantYaw = yaw + 30f;

    void Unstick(double now, Vector3 me)
    {
        if (now < unstickUntil)
        {
            pad.Hold(Key.W, true);
            pad.Hold(unstickKey, true);
            return;
        }
        if (now < nextStuckCheck) return;
        bool walking = pad.IsHeld(Key.W);
        if (walking && Vector3.Distance(me, lastPos) < 0.4f)
        {
            // Walked into something: hop and side-step, then look for a new way.
            unstickKey = random.Value < 0.5f ? Key.A : Key.D;
            unstickUntil = now + 0.7;
            pad.Hold(Key.Space, true);
            Counts.Jumps++;
            path.Clear();
        }
        lastPos = me;
        nextStuckCheck = now + 1.2;
    }

    // ---- weapons ----

    void Ammo(double now, PlayerEvents? hub)
    {
        if (hub == null || grenadePhase != 0) return;
        if (hub.CurrentWeaponName.Get() == GameCtrl.GrenadeWeapon) return;
        if (hub.Reload.Active) return;
        int magazine = hub.CurrentWeaponAmmoCount.Get();
        // Empty, or low with no one in sight: reload while it is safe.
        bool low = magazine <= 5 && !targetSeen && now - seenSince > 1;
        if (magazine > 0 && !low) return;
        if (hub.CurrentWeaponClipCount.Get() > 0)
        {
            if (now < nextReload) return;
            nextReload = now + 2;
            pad.Hold(Key.R, true);
            Counts.Reloads++;
        }
        else if (magazine == 0 && now >= nextSwitch)
        {
            nextSwitch = now + 3;
            pad.Hold(Key.Q, true);
            Counts.Switches++;
        }
    }

    /// <summary>A throw, once begun, goes to its end even when the target is lost from sight.</summary>
    void Grenade(double now, PlayerEvents? hub, float dist, bool seen, ref float wantPitch)
    {
        if (hub == null) return;
        switch (grenadePhase)
        {
            case 0:
                if (!seen || now < nextGrenade || dist < 7f || dist > 22f) return;
                nextGrenade = now + random.Range(18f, 35f);
                if (GameData.GetGrenadeCount() <= 0) return;
                pad.Hold(Key.G, true);
                grenadePhase = 1;
                grenadeStep = now + 0.6;
                break;
            case 1:
                // The grenade in hand: aim a little high and throw.
                wantPitch -= 10f;
                if (now < grenadeStep) return;
                if (hub.CurrentWeaponName.Get() != GameCtrl.GrenadeWeapon) { grenadePhase = 0; return; }
                pad.Fire(true);
                grenadePhase = 2;
                grenadeStep = now + 0.2;
                Counts.Grenades++;
                break;
            case 2:
                wantPitch -= 10f;
                if (now < grenadeStep) { pad.Fire(true); return; }
                pad.Fire(false);
                grenadePhase = 3;
                grenadeStep = now + 1.4;
                break;
            default:
                if (now < grenadeStep) return;
                // Back to a gun if the hand still holds the grenade.
                if (hub.CurrentWeaponName.Get() == GameCtrl.GrenadeWeapon) pad.Hold(Key.Q, true);
                grenadePhase = 0;
                break;
        }
    }

    void Shoot(double now, bool onTarget)
    {
        if (grenadePhase != 0) return;
        if (!onTarget) { pad.Fire(false); burstUntil = 0; return; }
        // Bursts: hold, let go a moment, hold again (a pistol fires on each press).
        if (now < pauseUntil) { pad.Fire(false); return; }
        if (burstUntil <= 0) burstUntil = now + random.Range(0.35f, 0.7f);
        if (now >= burstUntil)
        {
            burstUntil = 0;
            pauseUntil = now + random.Range(0.08f, 0.18f);
            pad.Fire(false);
            return;
        }
        pad.Fire(true);
        Counts.ShotFrames++;
    }

    // ---- turning ----

    // The mouse moves by what is left to turn, so the view closes on its aim whatever the look
    // sensitivity (the game also slows it while the crosshair is on an enemy), and a big turn is
    // capped per frame as a hand would be.
    void Aim(float yaw, float pitch, float wantYaw, float wantPitch)
    {
        wantPitch = Math.Clamp(wantPitch, -70f, 70f);
        var px = new Vector2(Wrap(wantYaw - yaw), wantPitch - pitch) * PixelsPerDegree;
        pad.Turn(Vector2.Clamp(px, new Vector2(-MaxPixels), new Vector2(MaxPixels)));
    }

    /// <summary>Yaw (clockwise from +Z) and pitch (down positive) of a direction, in degrees.</summary>
    static (float Yaw, float Pitch) Angles(Vector3 dir)
    {
        float len = dir.Length();
        if (len < 1e-5f) return (0, 0);
        dir /= len;
        return (MathF.Atan2(dir.X, dir.Z) * MathUtil.Rad2Deg, -MathF.Asin(Math.Clamp(dir.Y, -1f, 1f)) * MathUtil.Rad2Deg);
    }

    static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees < -180f) degrees += 360f;
        return degrees;
    }
}
