using Engine;
using Engine.Rendering;

namespace Game.Combat.AI;

/// <summary>A random skin each time the zombie comes out of the pool.</summary>
public sealed class ZombieTypeSetting : Behaviour
{
    public Texture2D[] textures = Array.Empty<Texture2D>();
    [NonSerialized] public Material? material;
    /// <summary>The body's parts; they share one material of this zombie's own.</summary>
    public List<MeshRenderer> skinnedMeshRenderer = new();

    protected override void OnCreated()
    {
        if (skinnedMeshRenderer.Count == 0) return;
        material = skinnedMeshRenderer[0].Material;
        foreach (var r in skinnedMeshRenderer) r.SharedMaterial = material;
    }

    protected override void OnEnabled()
    {
        if (material != null && textures.Length > 0) material.MainTexture = textures[Rand.Range(0, textures.Length)];
    }
}
