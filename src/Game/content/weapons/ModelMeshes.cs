using Engine;
using Engine.Rendering;

namespace Game.Content.Weapons;

/// <summary>Turns generated parts into one vertex-coloured mesh and shows it on an entity.</summary>
public static class ModelMeshes
{
    static readonly Dictionary<string, Mesh> byName = new();
    static Material? lit, unlit;

    static ModelMeshes() => Statics.Register(() => { byName.Clear(); lit = unlit = null; });

    /// <summary>A white material: the parts' own colours come through the vertices.</summary>
    public static Material Lit => lit ??= new Material("ModelLit");
    public static Material Unlit => unlit ??= new Material("ModelUnlit", ShaderKind.Unlit);

    public static Mesh ToMesh(IEnumerable<ModelPart> parts, string name = "Model")
    {
        var b = new MeshBuilder();
        foreach (var part in parts)
        {
            b.VertexColor = part.Color;
            foreach (var (loop, normal) in part.Faces())
            {
                if (loop.Length == 4) b.AddQuad(loop[0], loop[1], loop[2], loop[3], normal);
                else b.AddTriangleFace(loop[0], loop[1], loop[2], normal);
            }
        }
        return b.ToMesh(name);
    }

    /// <summary>The mesh of a weapon model, made once per name.</summary>
    public static Mesh Of(WeaponModels.Model model)
    {
        if (!byName.TryGetValue(model.Name, out var mesh)) byName[model.Name] = mesh = ToMesh(model.Parts, model.Name);
        return mesh;
    }

    public static MeshRenderer Show(Entity e, Mesh mesh, Material? material = null)
    {
        var r = e.GetComponent<MeshRenderer>() ?? e.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material ?? Lit;
        return r;
    }

    public static MeshRenderer Show(Entity e, IEnumerable<ModelPart> parts, Material? material = null) =>
        Show(e, ToMesh(parts, e.Name), material);
}
