using Engine;
using Engine.Physics;

namespace Kits.FirstPerson;

/// <summary>One surface's footstep clips.</summary>
[Serializable]
public sealed class FootstepSurface
{
    public Surface Surface;
    public List<string> Clips = new();
}

/// <summary>
/// Plays a step each stride the body walks, with a clip of the surface underfoot, never the same
/// clip twice running when the surface has more than one.
/// </summary>
public class FPFootsteps : Behaviour
{
    public float StrideLength = 2.2f;
    public List<FootstepSurface> Surfaces = new();
    /// <summary>Used when the ground's surface has no list of its own.</summary>
    public List<string> DefaultClips = new();

    [NonSerialized] FPController? controller;
    [NonSerialized] float nextStepAt;
    [NonSerialized] string? last;

    public string? LastClip => last;

    protected override void OnCreated() => controller = GetComponent<FPController>();

    protected override void OnUpdate()
    {
        if (controller == null || !controller.IsGrounded) return;
        if (controller.Distance < nextStepAt) return;
        nextStepAt = controller.Distance + StrideLength;
        Step(GroundSurface());
    }

    Surface GroundSurface()
    {
        var origin = Transform.Position + new System.Numerics.Vector3(0, 0.3f, 0);
        int mask = Physics.DefaultMask & ~(1 << Layers.LocalPlayer);
        return Physics.Raycast(origin, -MathUtil.Up, out var hit, 1f, mask, QueryTriggers.Ignore) ? hit.Collider.Surface : Surface.Default;
    }

    /// <summary>Picks the clip for a surface and plays it.</summary>
    public void Step(Surface surface)
    {
        var list = Surfaces.Find(s => s.Surface == surface)?.Clips ?? DefaultClips;
        if (list.Count == 0) return;
        var clip = list[Rand.Range(0, list.Count)];
        // A list of one clip, or of copies of the last one, keeps it.
        while (clip == last && list.Exists(c => c != last)) clip = list[Rand.Range(0, list.Count)];
        last = clip;
        PlayStep(clip);
    }

    protected virtual void PlayStep(string clip) => KitAudio.Play(clip, Entity);
}
