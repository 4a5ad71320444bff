/*
 * Takes a read-only snapshot of the running arena and returns it as JSON text. StateJson finds the
 * main camera and the BotArenaCtrl, then turns bots, flashes, rounds and kills into plain
 * dictionaries and arrays. World points go through the camera to screen points, and a line test
 * from the camera tells which of them are hidden by walls.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Rendering;
using Game.Combat;
using Kits.Ragdoll;

namespace Game.Content.Scenes;

// What the arena holds now, as JSON (the host's --dump): bots with where they are on the screen,
// their labels, the flashes and rounds in the air, and the kill log.
public static partial class BotArena
{
    /// <summary>
    /// Vector3 keeps its numbers in fields, which the serializer skips by default, so each vector
    /// becomes a three-number array.
    /// </summary>
    static float[] A(Vector3 v) => [v.X, v.Y, v.Z];

    public static string StateJson()
    {
        var state = new Dictionary<string, object?>
        {
            ["scene"] = Engine.Scenes.ActiveName,
            ["time"] = Time.Now,
            ["frame"] = Time.FrameCount,
            ["screen"] = new[] { Screen.Width, Screen.Height },
        };
        var cam = Camera.Main;
        var ctrl = Entity.FindObjectOfType<BotArenaCtrl>();
        // Without a camera or controller the result holds only the four general entries, so a
        // reader must not count on "bots" being there.
        if (cam == null || ctrl == null) return JsonSerializer.Serialize(state);
        Vector3 S(Vector3 world) => cam.WorldToScreenPoint(world);
        var eye = cam.Transform.Position;
        int walls = 1 << Layers.Default;
        // Only colliders on the Default layer block the view. The test covers the line alone, not
        // whether the point falls inside the picture.
        bool Seen(Vector3 world) => !Engine.Physics.Physics.Linecast(eye, world, walls, Engine.Physics.QueryTriggers.Ignore);
        // Destroyed bots are left out, but one waiting to respawn is still listed with "active"
        // false.
        state["bots"] = ctrl.bots.Where(b => b.IsAlive()).Select(b =>
        {
            var role = b.MyRoleIdentify!;
            // Falls back to the bot's own position when the role has no aim point.
            var chest = role.targetAimAtTransform?.Position ?? b.Transform.Position;
            var label = role.myNickNameNode;
            return new Dictionary<string, object?>
            {
                ["name"] = label?.nameText?.Value ?? b.Transform.Root.Name,
                ["side"] = role.myRole.ToString(),
                ["active"] = b.Entity.ActiveInHierarchy,
                ["dead"] = b.IsDead,
                ["ragdoll"] = b.GetComponent<Puppet>()?.IsRagdoll ?? false,
                ["state"] = b.myMovingState.ToString(),
                ["health"] = b.currentHealth,
                ["weapon"] = b.currentWeapon.ToString(),
                ["position"] = A(b.Transform.Position),
                ["chest"] = A(chest),
                ["chestScreen"] = A(S(chest)),
                ["seen"] = Seen(chest),
                ["feetScreen"] = A(S(b.Transform.Position)),
                ["label"] = label.IsAlive() && label!.Entity.ActiveInHierarchy && label.IsInFront,
                ["labelScreen"] = label.IsAlive() ? A(S(role.Transform.Position + NickNameNode.Above)) : null,
                ["labelColor"] = label?.nameText is { } t ? new[] { t.Color.R, t.Color.G, t.Color.B } : null,
            };
        }).ToList();
        // Flashes faded to an alpha of 0.05 or less count as gone.
        state["flashes"] = Entity.FindAll<ZN_MuzzleFlash>().Where(f => f.Alpha > 0.05f && Seen(f.Transform.Position))
            .Select(f => A(S(f.Transform.Position))).ToList();
        state["rounds"] = Entity.FindAll<EnemyBullet>().Where(r => r.canMove && Seen(r.Transform.Position))
            .Select(r => A(S(r.Transform.Position))).ToList();
        // The invariant culture keeps the decimal point a dot; a kill at 12.5 s starts with
        // "12.50".
        state["kills"] = ctrl.kills.Select(k => string.Create(CultureInfo.InvariantCulture,
            $"{k.Time:0.00} {k.Killer} ({k.KillerSide}) > {k.Victim} ({k.VictimSide})")).ToList();
        state["headShots"] = ctrl.headShots;
        return JsonSerializer.Serialize(state, new JsonSerializerOptions { WriteIndented = true });
    }
}
