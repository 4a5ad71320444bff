namespace Engine.Rendering;

/// <summary>How a material is drawn: lit and unlit are opaque; the blended kinds come after them.</summary>
public enum ShaderKind { Lit, Unlit, AlphaBlended, Additive }

/// <summary>
/// Named colours, textures and floats read by the renderer. Undeclared colours read as
/// transparent black; "_TintColor" starts at half grey, half alpha, as effect materials expect.
/// </summary>
public sealed class Material
{
    public const string ColorName = "_Color";
    public const string TintColorName = "_TintColor";
    public const string MainTexName = "_MainTex";

    static int nextId;
    readonly Dictionary<string, Color> colors = new();
    readonly Dictionary<string, Texture2D?> textures = new();
    readonly Dictionary<string, float> floats = new();

    public Material(string name = "Material", ShaderKind shader = ShaderKind.Lit)
    {
        Name = name;
        Shader = shader;
        colors[ColorName] = Color.White;
        colors[TintColorName] = new Color(0.5f, 0.5f, 0.5f, 0.5f);
    }

    public int Id { get; private set; } = Interlocked.Increment(ref nextId);
    public string Name { get; set; }
    public ShaderKind Shader { get; set; }

    /// <summary>
    /// A procedural surface the renderer paints when no "_MainTex" is set ("concrete", "brick"...).
    /// Unknown names fall back to plain white.
    /// </summary>
    public string? Pattern { get; set; }

    /// <summary>Texture repeats per metre of the mesh's UVs.</summary>
    public float Tiling { get; set; } = 0.5f;

    /// <summary>Draw both sides (foliage cards, fences, effect quads).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Bumped on every change so the renderer can refresh cached state.</summary>
    public int Version { get; private set; }

    public Color Color { get => GetColor(ColorName); set => SetColor(ColorName, value); }
    public Texture2D? MainTexture { get => GetTexture(MainTexName); set => SetTexture(MainTexName, value); }

    public bool HasColor(string name) => colors.ContainsKey(name);
    public Color GetColor(string name) => colors.TryGetValue(name, out var c) ? c : Color.Clear;
    public void SetColor(string name, Color c) { colors[name] = c; Version++; }

    public bool HasTexture(string name) => textures.ContainsKey(name);
    public Texture2D? GetTexture(string name) => textures.TryGetValue(name, out var t) ? t : null;
    public void SetTexture(string name, Texture2D? t) { textures[name] = t; Version++; }

    public bool HasFloat(string name) => floats.ContainsKey(name);
    public float GetFloat(string name) => floats.TryGetValue(name, out var f) ? f : 0f;
    public void SetFloat(string name, float v) { floats[name] = v; Version++; }

    /// <summary>An independent copy with a new identity, so editing it leaves the original alone.</summary>
    public Material Clone()
    {
        var m = new Material(Name + " (Instance)", Shader) { Pattern = Pattern, Tiling = Tiling, DoubleSided = DoubleSided };
        foreach (var (k, v) in colors) m.colors[k] = v;
        foreach (var (k, v) in textures) m.textures[k] = v;
        foreach (var (k, v) in floats) m.floats[k] = v;
        return m;
    }

    public override string ToString() => Name;
}
