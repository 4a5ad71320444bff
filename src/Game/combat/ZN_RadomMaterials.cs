using Engine;
using Engine.Rendering;

namespace Game.Combat;

/// <summary>Gives a body mesh one of a few textures when it starts, so a squad does not look cloned.</summary>
public sealed class ZN_RadomMaterials : Behaviour
{
    public List<Texture2D> radomTextures = new();
    public MeshRenderer? myMeshRenderer;

    // One material per base material and texture, shared by every body wearing it, so bodies still draw together.
    static readonly Dictionary<(Material, Texture2D), Material> dressed = new();

    static ZN_RadomMaterials() => Statics.Register(dressed.Clear);

    protected override void OnStarted()
    {
        var r = myMeshRenderer ?? GetComponent<MeshRenderer>();
        if (r == null || r.SharedMaterial == null || radomTextures.Count == 0) return;
        var texture = radomTextures[Rand.Range(0, radomTextures.Count)];
        if (texture == null) return;
        var key = (r.SharedMaterial, texture);
        if (!dressed.TryGetValue(key, out var m))
        {
            m = r.SharedMaterial.Clone();
            m.MainTexture = texture;
            dressed[key] = m;
        }
        r.SharedMaterial = m;
    }
}
