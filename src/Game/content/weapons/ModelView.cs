using Engine;

namespace Game.Content.Weapons;

/// <summary>
/// Shows generated parts at its entity's pose. Views on the weapon layer draw after the world
/// with the weapon camera's fixed field of view, so a held weapon never sinks into a wall.
/// </summary>
public sealed class ModelView : Behaviour
{
    public List<ModelPart> Parts = new();
    /// <summary>Drawn before everything else (ground, sky-high walls).</summary>
    public bool Background;
    /// <summary>Full colour without shading (tracers, flashes).</summary>
    public bool Unlit;

    [NonSerialized] internal long seq;
    static long nextSeq;
    static readonly List<ModelView> live = new();

    static ModelView() => Statics.Register(() => { live.Clear(); nextSeq = 0; });

    internal static IReadOnlyList<ModelView> Live => live;

    public bool OnWeaponLayer => Entity.Layer == Layers.Weapon;

    protected override void OnEnabled()
    {
        seq = nextSeq++;
        live.Add(this);
        ModelPainter.Install();
    }

    protected override void OnDisabled() => live.Remove(this);
}
