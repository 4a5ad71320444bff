using System.Numerics;
using Engine;

namespace Game.Content.Scenes;

/// <summary>
/// The arena's overview camera: the spectator drifts behind and above the middle of the bots on
/// the field (the fallen too, until they are taken away), backing off as they spread, always
/// looking north at the same angle.
/// </summary>
public sealed class ArenaOverview : Behaviour
{
    [NonSerialized] public BotArenaCtrl? ctrl;
    public float MinDistance = 16f, MaxDistance = 40f;
    public float FollowSpeed = 1.5f;

    [NonSerialized] bool placed;

    protected override void OnLateUpdate()
    {
        if (ctrl == null) return;
        var sum = Vector3.Zero;
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        int n = 0;
        foreach (var b in ctrl.bots)
        {
            if (!b.IsAlive() || !b.Entity.ActiveInHierarchy) continue;
            var p = b.Transform.Position;
            sum += p;
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
            n++;
        }
        if (n == 0) return;
        var centre = sum / n;
        float spread = MathF.Max(maxX - minX, (maxZ - minZ) * 1.6f);
        float distance = Math.Clamp(spread * 0.6f, MinDistance, MaxDistance);
        float pitch = BotArena.ViewPitch * MathUtil.Deg2Rad;
        var want = centre + new Vector3(0, MathF.Sin(pitch) * distance, -MathF.Cos(pitch) * distance);
        float k = placed ? MathUtil.Clamp01(Time.Delta * FollowSpeed) : 1f;
        placed = true;
        Transform.Position = Vector3.Lerp(Transform.Position, want, k);
    }
}
