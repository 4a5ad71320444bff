namespace Engine.Rendering;

/// <summary>Scene-wide lighting and atmosphere; a map scene sets these when it is built.</summary>
public static class RenderSettings
{
    static RenderSettings()
    {
        Statics.Register(Reset);
        // Each scene sets its own atmosphere; one that sets none gets the defaults, not the last map's.
        Scenes.SceneReset += Reset;
    }

    public static Color AmbientSky = new(0.45f, 0.5f, 0.6f);
    public static Color AmbientGround = new(0.3f, 0.28f, 0.25f);
    public static bool Fog;
    public static Color FogColor = new(0.6f, 0.65f, 0.7f);
    /// <summary>Exponential density; used when above 0, else linear from start to end.</summary>
    public static float FogDensity;
    public static float FogStart = 40f;
    public static float FogEnd = 250f;
    public static Color SkyTop = new(0.25f, 0.45f, 0.8f);
    public static Color SkyHorizon = new(0.7f, 0.8f, 0.9f);
    public static Color SkyBottom = new(0.35f, 0.35f, 0.35f);

    public static void Reset()
    {
        AmbientSky = new(0.45f, 0.5f, 0.6f);
        AmbientGround = new(0.3f, 0.28f, 0.25f);
        Fog = false;
        FogColor = new(0.6f, 0.65f, 0.7f);
        FogDensity = 0;
        FogStart = 40f;
        FogEnd = 250f;
        SkyTop = new(0.25f, 0.45f, 0.8f);
        SkyHorizon = new(0.7f, 0.8f, 0.9f);
        SkyBottom = new(0.35f, 0.35f, 0.35f);
    }
}
