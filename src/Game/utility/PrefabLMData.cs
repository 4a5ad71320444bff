using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game;

/// <summary>
/// Carries the baked lighting of a template's renderers and adds it to the scene's lightmaps
/// when a copy is placed at run time, since the scene's own bake knows nothing of it.
/// </summary>
public class PrefabLMData : Behaviour
{
    [Serializable]
    public class RendererInfo
    {
        public MeshRenderer? renderer;
        public int lightmapIndex;
        public Vector4 lightmapOffsetScale;
    }

    public RendererInfo[] m_RendererInfo = [];
    public Texture2D?[] m_LightmapsColor = [];
    public Texture2D?[] _lightmapsDir = [];

    protected override void OnCreated()
    {
        if (m_RendererInfo == null || m_RendererInfo.Length == 0) return;
        var existing = LightmapSettings.Lightmaps;
        int offset = existing.Length;
        var combined = new LightmapData[offset + (m_LightmapsColor?.Length ?? 0)];
        Array.Copy(existing, combined, offset);
        for (int i = offset; i < combined.Length; i++)
        {
            int own = i - offset;
            // A template baked without direction maps has fewer of them than colour maps.
            combined[i] = new LightmapData
            {
                LightmapColor = m_LightmapsColor![own],
                LightmapDir = _lightmapsDir != null && own < _lightmapsDir.Length ? _lightmapsDir[own] : null,
            };
        }
        foreach (var info in m_RendererInfo)
        {
            if (info == null || !info.renderer.IsAlive()) continue;
            info.renderer!.LightmapIndex = offset + info.lightmapIndex;
            info.renderer.LightmapScaleOffset = info.lightmapOffsetScale;
        }
        LightmapSettings.Lightmaps = combined;
    }
}
