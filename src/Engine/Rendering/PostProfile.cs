namespace Engine.Rendering;

/// <summary>
/// Colour grading, vignette and fog for a whole view. Exposure is in stops; contrast and
/// saturation are 1 for no change; the tint multiplies the final colour.
/// </summary>
public sealed class PostProfile
{
    public string Name = "Default";
    public float Exposure;
    public float Contrast = 1f;
    public float Saturation = 1f;
    public Color Tint = Color.White;
    /// <summary>0 none, 1 corners black.</summary>
    public float Vignette;
    /// <summary>When set, this fog replaces the scene's own.</summary>
    public bool Fog;
    public Color FogColor = Color.Gray;
    public float FogStart = 40f, FogEnd = 250f, FogDensity;

    public PostProfile Clone() => (PostProfile)MemberwiseClone();
}

/// <summary>Applies a profile to every camera while it is enabled (the first enabled volume wins).</summary>
public sealed class PostVolume : Behaviour
{
    public PostProfile? Profile;

    public static PostVolume? Active => RenderList<PostVolume>.Items.Count > 0 ? RenderList<PostVolume>.Items[0] : null;

    /// <summary>The profile in force: the active volume's, else the neutral one.</summary>
    public static PostProfile Current => Active?.Profile ?? PostProfiles.Neutral;

    protected override void OnEnabled() => RenderList<PostVolume>.Add(this);
    protected override void OnDisabled() => RenderList<PostVolume>.Remove(this);
}

/// <summary>The nine profiles of the game, one per map scene and one for Home, chosen by scene name.</summary>
public static class PostProfiles
{
    public static readonly PostProfile Neutral = new() { Name = "Neutral" };

    static readonly Dictionary<string, PostProfile> byScene = new()
    {
        ["Home"] = new() { Name = "Home", Exposure = 0.1f, Contrast = 1.05f, Saturation = 1.1f, Vignette = 0.25f },
        ["DustWall"] = new()
        {
            Name = "DustWall", Exposure = 0.1f, Contrast = 1.08f, Saturation = 0.95f, Tint = new(1f, 0.96f, 0.88f), Vignette = 0.3f,
            Fog = true, FogColor = new(0.8f, 0.72f, 0.58f), FogStart = 50, FogEnd = 220,
        },
        ["IceWall"] = new()
        {
            Name = "IceWall", Exposure = 0.05f, Contrast = 1.05f, Saturation = 0.9f, Tint = new(0.92f, 0.97f, 1.05f), Vignette = 0.25f,
            Fog = true, FogColor = new(0.78f, 0.85f, 0.92f), FogStart = 40, FogEnd = 200,
        },
        ["IceWall2"] = new()
        {
            Name = "IceWall2", Exposure = -0.05f, Contrast = 1.12f, Saturation = 0.85f, Tint = new(0.88f, 0.94f, 1.06f), Vignette = 0.35f,
            Fog = true, FogColor = new(0.62f, 0.7f, 0.82f), FogStart = 30, FogEnd = 170,
        },
        ["DustCastle"] = new()
        {
            Name = "DustCastle", Exposure = 0.15f, Contrast = 1.1f, Saturation = 1.05f, Tint = new(1.04f, 0.96f, 0.86f), Vignette = 0.3f,
            Fog = true, FogColor = new(0.85f, 0.74f, 0.58f), FogStart = 60, FogEnd = 260,
        },
        ["Dock"] = new()
        {
            Name = "Dock", Exposure = 0f, Contrast = 1.06f, Saturation = 1f, Tint = new(0.96f, 0.99f, 1.02f), Vignette = 0.3f,
            Fog = true, FogColor = new(0.66f, 0.73f, 0.78f), FogStart = 50, FogEnd = 240,
        },
        ["IceFactory"] = new()
        {
            Name = "IceFactory", Exposure = 0f, Contrast = 1.1f, Saturation = 0.85f, Tint = new(0.92f, 0.97f, 1.04f), Vignette = 0.35f,
            Fog = true, FogColor = new(0.7f, 0.76f, 0.84f), FogStart = 35, FogEnd = 190,
        },
        ["Warehouse"] = new()
        {
            Name = "Warehouse", Exposure = 0.1f, Contrast = 1.08f, Saturation = 0.95f, Tint = new(1.02f, 0.98f, 0.92f), Vignette = 0.4f,
            Fog = true, FogColor = new(0.42f, 0.4f, 0.38f), FogStart = 30, FogEnd = 150,
        },
        ["SnowMountain"] = new()
        {
            Name = "SnowMountain", Exposure = 0.05f, Contrast = 1.06f, Saturation = 0.9f, Tint = new(0.94f, 0.98f, 1.04f), Vignette = 0.25f,
            Fog = true, FogColor = new(0.8f, 0.85f, 0.9f), FogStart = 60, FogEnd = 300,
        },
    };

    public static IReadOnlyCollection<string> SceneNames => byScene.Keys;

    /// <summary>The profile of a scene name; every name without its own profile gets Home's, the default.</summary>
    public static PostProfile ForScene(string sceneName) =>
        byScene.TryGetValue(sceneName, out var p) ? p : byScene["Home"];

    public static PostProfile Default => byScene["Home"];
}
