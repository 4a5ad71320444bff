namespace Engine.Rendering;

/// <summary>Draws a mesh with a material at its entity's pose.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? Mesh;
    public Material? SharedMaterial;
    public bool CastShadows = true;
    public bool ReceiveShadows = true;
    // Baked lighting is stored for templates that carry it; nothing ships lightmaps yet.
    public int LightmapIndex = -1;
    public System.Numerics.Vector4 LightmapScaleOffset = new(1, 1, 0, 0);

    [NonSerialized] Material? instance;
    [NonSerialized] bool visible;

    /// <summary>This renderer's own material, copied from the shared one on first access.</summary>
    public Material? Material
    {
        get
        {
            if (instance == null && SharedMaterial != null)
            {
                instance = SharedMaterial.Clone();
                SharedMaterial = instance;
            }
            return instance ?? SharedMaterial;
        }
        set
        {
            instance = value;
            SharedMaterial = value;
        }
    }

    /// <summary>World-space box of the mesh at the current pose.</summary>
    public Bounds WorldBounds => Mesh == null ? Bounds.Empty : Mesh.Bounds.Transformed(Transform.WorldMatrix);

    public bool IsVisible => visible;

    /// <summary>The body this renderer is a part of, which may draw it together with the others.</summary>
    public BodyRenderer? Body { get; internal set; }

    /// <summary>
    /// The renderer reports frustum visibility; changes reach the entity as "OnBecameVisible" and
    /// "OnBecameInvisible".
    /// </summary>
    public void ReportVisible(bool seen)
    {
        if (seen == visible) return;
        visible = seen;
        Entity.Send(seen ? "OnBecameVisible" : "OnBecameInvisible");
    }

    protected override void OnEnabled() => RenderList<MeshRenderer>.Add(this);

    protected override void OnDisabled()
    {
        RenderList<MeshRenderer>.Remove(this);
        if (visible) ReportVisible(false);
    }
}
