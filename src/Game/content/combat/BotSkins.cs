using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Combat;
using Game.Content.Characters;

namespace Game.Content.Combat;

/// <summary>
/// What makes one bot of a side look unlike the next: three outfits a terrorist draws from when he
/// appears, and a few cloth patterns for the torso of any bot.
/// </summary>
public static class BotSkins
{
    static readonly Dictionary<string, Mesh> outfits = new();
    static List<Texture2D>? patterns;

    static BotSkins() => Statics.Register(() => { outfits.Clear(); patterns = null; });

    /// <summary>Guerilla bandolier, arctic smock and hood, or the black chest rig, on the chest bone.</summary>
    public static void AddOutfits(Entity body, HumanRig rig)
    {
        var skin = body.AddComponent<ZN_RadomEnemy>();
        skin.guerilla = Outfit("guerilla", rig.Chest, s =>
        {
            var olive = new Color(0.3f, 0.33f, 0.18f);
            s.Box(new(0, 0.14f, 0.12f), new(0.08f, 0.42f, 0.03f), olive, new(0, 0, 38));
            for (int i = -2; i <= 2; i++)
                s.Box(new(i * 0.045f, 0.14f + i * 0.055f, 0.14f), new(0.025f, 0.045f, 0.02f), new Color(0.75f, 0.6f, 0.25f), new(0, 0, 38));
            s.Box(new(0, 0.29f, 0), new(0.3f, 0.05f, 0.24f), new Color(0.35f, 0.28f, 0.15f)); // rolled scarf
        });
        skin.arctic = Outfit("arctic", rig.Chest, s =>
        {
            var white = new Color(0.88f, 0.9f, 0.92f);
            s.Box(new(0, 0.1f, 0), new(0.44f, 0.3f, 0.27f), white);
            s.Box(new(0.08f, 0.16f, 0.14f), new(0.12f, 0.06f, 0.01f), new Color(0.62f, 0.65f, 0.68f));
            s.Box(new(-0.1f, 0.05f, 0.14f), new(0.1f, 0.07f, 0.01f), new Color(0.62f, 0.65f, 0.68f));
            s.Box(new(0, 0.28f, -0.06f), new(0.3f, 0.08f, 0.16f), white); // hood folded at the neck
        });
        skin.terror = Outfit("terror", rig.Chest, s =>
        {
            var black = new Color(0.09f, 0.09f, 0.1f);
            s.Box(new(0, 0.11f, 0.125f), new(0.36f, 0.2f, 0.05f), black);
            s.Box(new(-0.1f, 0.11f, 0.155f), new(0.08f, 0.11f, 0.03f), new Color(0.2f, 0.2f, 0.2f));
            s.Box(new(0.0f, 0.11f, 0.155f), new(0.08f, 0.11f, 0.03f), new Color(0.2f, 0.2f, 0.2f));
            s.Box(new(0.1f, 0.11f, 0.155f), new(0.08f, 0.11f, 0.03f), new Color(0.2f, 0.2f, 0.2f));
            s.Box(new(0.2f, 0.2f, 0), new(0.03f, 0.06f, 0.14f), new Color(0.7f, 0.08f, 0.08f)); // red band at the shoulder
        });
    }

    static Entity Outfit(string name, Transform bone, Action<CharacterLooks.Parts> describe)
    {
        if (!outfits.TryGetValue(name, out var mesh))
        {
            var parts = new CharacterLooks.Parts();
            describe(parts);
            outfits[name] = mesh = parts.Build("Outfit " + name);
        }
        var e = new Entity("Outfit_" + name, bone);
        var r = e.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = CharacterLooks.Material;
        e.SetActive(false);
        return e;
    }

    /// <summary>The torso mesh draws one of a few cloth patterns, chosen when the bot first appears.</summary>
    public static void AddTextures(HumanRig rig)
    {
        var torso = rig.Chest.Find(HumanBones.Chest + " mesh")?.Entity.GetComponent<MeshRenderer>();
        if (torso == null) return;
        var pick = torso.Entity.AddComponent<ZN_RadomMaterials>();
        pick.myMeshRenderer = torso;
        pick.radomTextures.AddRange(Patterns);
    }

    /// <summary>Three light weaves: plain, ripstop grid and a faint blotch, near white so the clothes keep their colour.</summary>
    public static List<Texture2D> Patterns => patterns ??= new List<Texture2D>
    {
        Paint("cloth_plain", (x, y, n) => 0.94f + 0.06f * n),
        Paint("cloth_ripstop", (x, y, n) => (x % 8 == 0 || y % 8 == 0 ? 0.82f : 0.97f) + 0.03f * n),
        Paint("cloth_blotch", (x, y, n) => 0.86f + 0.14f * Blotch(x, y)),
    };

    static float Blotch(int x, int y)
    {
        float v = MathF.Sin(x * 0.31f) * MathF.Cos(y * 0.23f) + MathF.Sin((x + y) * 0.17f);
        return v > 0.4f ? 1 : 0.4f;
    }

    static Texture2D Paint(string name, Func<int, int, float, float> shade)
    {
        const int size = 32;
        var t = new Texture2D(size, size, name) { Repeat = true };
        uint s = 2166136261u;
        foreach (var ch in name) s = (s ^ ch) * 16777619u;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                s ^= s << 13; s ^= s >> 17; s ^= s << 5;
                float n = (s & 0xffff) / 65535f;
                float v = Math.Clamp(shade(x, y, n), 0, 1);
                t.SetPixel(x, y, new Color(v, v, v));
            }
        t.Apply();
        return t;
    }
}
