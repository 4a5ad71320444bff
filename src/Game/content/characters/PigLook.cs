/*
 * Hangs a generated mesh on each bone of a pig rig. Dress takes a name-to-bone dictionary such as
 * PigModel.BuildRig returns, has Describe lay out the shapes for each name, and caches the built
 * mesh so that later pigs reuse it. Shapes are placed in the bone's own space, so the meshes
 * follow the animation without skinning.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using static Game.Content.Characters.PigModel;

namespace Game.Content.Characters;

/// <summary>The pig's generated meshes: a round pink body, snout, floppy ears, four legs with hooves, a curl of tail.</summary>
public static class PigLook
{
    /// <summary>
    /// Keyed by bone name alone, which works because a shape depends on nothing else. A per-pig
    /// size or colour would have to become part of the key.
    /// </summary>
    static readonly Dictionary<string, Mesh> meshes = new();
    static PigLook() => Statics.Register(meshes.Clear);

    static readonly Color Pink = new(0.96f, 0.66f, 0.7f), DeepPink = new(0.86f, 0.5f, 0.56f), Hoof = new(0.3f, 0.22f, 0.2f), Eye = new(0.06f, 0.06f, 0.06f);

    public static void Dress(Dictionary<string, Transform> bones)
    {
        foreach (var (name, bone) in bones)
        {
            if (!meshes.TryGetValue(name, out var mesh))
            {
                var s = new CharacterLooks.Parts();
                Describe(s, name);
                meshes[name] = mesh = s.BuildWithFar("Pig " + name);
            }
            // The renderer sits on a child entity, leaving the bone itself to the animation.
            var r = new Entity(name + " mesh", bone).AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            // One material serves all the parts, since the colours are given to the shapes.
            r.SharedMaterial = CharacterLooks.Material;
        }
    }

    static void Describe(CharacterLooks.Parts s, string bone)
    {
        // There is no default case: a bone added to PigModel needs one here, or its mesh is built
        // from no shapes.
        switch (bone)
        {
            case Body:
                s.Capsule(Vector3.Zero, BodyWidth / 2, BodyLength + 0.08f, Pink, new Vector3(90, 0, 0));
                s.Box(new(0, -0.1f, 0), new(BodyWidth * 0.8f, 0.06f, BodyLength * 0.7f), DeepPink); // belly
                break;
            case Head:
                s.Sphere(new(0, 0, 0.05f), 0.14f, Pink);
                s.Box(new(-0.06f, 0.04f, 0.16f), new(0.025f, 0.025f, 0.01f), Eye);
                s.Box(new(0.06f, 0.04f, 0.16f), new(0.025f, 0.025f, 0.01f), Eye);
                break;
            case Snout:
                s.Cylinder(Vector3.Zero, 0.065f, 0.07f, DeepPink, new Vector3(90, 0, 0));
                s.Box(new(-0.022f, 0, 0.036f), new(0.018f, 0.028f, 0.01f), Hoof);
                s.Box(new(0.022f, 0, 0.036f), new(0.018f, 0.028f, 0.01f), Hoof);
                break;
            case EarL: case EarR:
                s.Box(new(0, 0.04f, 0), new(0.08f, 0.09f, 0.02f), DeepPink, new Vector3(-20, 0, bone == EarL ? 25 : -25));
                break;
            case Tail:
                s.Capsule(new(0, 0.03f, -0.02f), 0.02f, 0.09f, Pink, new Vector3(-40, 0, 0));
                s.Sphere(new(0, 0.07f, -0.05f), 0.025f, Pink);
                break;
            case LegFL: case LegFR: case LegBL: case LegBR:
                // The leg hangs down from its joint at the origin, so rotating the bone swings it
                // from the top.
                s.Capsule(new(0, -LegLength / 2 + 0.02f, 0), 0.045f, LegLength, Pink);
                // Slightly wider than the leg (0.047 against 0.045) so the hoof is not hidden
                // inside it.
                s.Cylinder(new(0, -LegLength + 0.04f, 0), 0.047f, 0.05f, Hoof);
                break;
        }
    }
}
