namespace Engine.Rendering;

/// <summary>
/// Marks the rigid part meshes of one jointed body (a character's bones) so the renderer can
/// draw them together, as one mesh whose pieces each follow their own part, instead of one draw
/// per part. The parts stay ordinary renderers: hiding one, or giving it a material of its own,
/// still works, and such a part is simply drawn on its own.
/// </summary>
public sealed class BodyRenderer : Behaviour
{
    /// <summary>The parts, in a fixed order; bodies with the same meshes in the same order share one merged mesh.</summary>
    public List<MeshRenderer> Parts = new();

    /// <summary>What the renderer keeps for this body between frames (not copied with the entity).</summary>
    [NonSerialized] public object? DrawState;

    /// <summary>Adds a body to root holding every part renderer below it that uses material.</summary>
    public static BodyRenderer Collect(Entity root, Material material)
    {
        var body = root.GetComponent<BodyRenderer>() ?? root.AddComponent<BodyRenderer>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
            if (r.SharedMaterial == material && r.Mesh != null && !body.Parts.Contains(r))
                body.Parts.Add(r);
        body.Claim();
        return body;
    }

    void Claim()
    {
        foreach (var p in Parts)
            if (p != null) p.Body = this;
    }

    protected override void OnEnabled()
    {
        // Copies of a body get their parts' links back here (the links are not copied).
        Claim();
        RenderList<BodyRenderer>.Add(this);
    }

    protected override void OnDisabled() => RenderList<BodyRenderer>.Remove(this);
}
