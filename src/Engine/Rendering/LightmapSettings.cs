namespace Engine.Rendering;

/// <summary>One baked lightmap: its colour texture and, optionally, its direction texture.</summary>
public sealed class LightmapData
{
    public Texture2D? LightmapColor;
    public Texture2D? LightmapDir;
}

/// <summary>The active scene's lightmaps; renderers point into this list by index.</summary>
public static class LightmapSettings
{
    static LightmapSettings()
    {
        Statics.Register(Reset);
        // Lightmaps belong to the scene that baked them.
        Scenes.SceneReset += Reset;
    }

    public static LightmapData[] Lightmaps = [];

    public static void Reset() => Lightmaps = [];
}
