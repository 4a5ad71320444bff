using System.Numerics;
using Engine;

namespace Game.Content.Weapons;

/// <summary>
/// The eleven firearms and the grenade as generated models: each a handful of boxes and tubes
/// shaped so the kind reads at a glance (the AK's curved magazine, the P90's top magazine, the
/// AWP's long barrel and scope). Model space: the hand at the origin, +Z along the barrel.
/// </summary>
public static class WeaponModels
{
    public sealed record Model(string Name, IReadOnlyList<ModelPart> Parts, Vector3 Muzzle, Vector3 ShellPort);

    static readonly Color Black = new(0.11f, 0.11f, 0.12f);
    static readonly Color Dark = new(0.22f, 0.22f, 0.24f);
    static readonly Color Steel = new(0.58f, 0.59f, 0.62f);
    static readonly Color Wood = new(0.48f, 0.28f, 0.13f);
    static readonly Color Olive = new(0.32f, 0.36f, 0.22f);
    static readonly Color Tan = new(0.66f, 0.58f, 0.42f);
    static readonly Color Green = new(0.24f, 0.34f, 0.24f);
    static readonly Color Orange = new(0.55f, 0.3f, 0.12f);

    static Vector3 V(float x, float y, float z) => new(x, y, z);
    static ModelPart B(float x, float y, float z, float w, float h, float d, Color c, float pitch = 0) =>
        ModelPart.Box(V(x, y, z), V(w, h, d), c, V(pitch, 0, 0));
    static ModelPart T(float x, float y, float z, float dia, float len, Color c) => ModelPart.Tube(V(x, y, z), dia, len, c);

    public static readonly IReadOnlyDictionary<string, Model> All = new Dictionary<string, Model>
    {
        ["01Deagle"] = Pistol("01Deagle", 0),
        ["01DoubleDeagle"] = DualPistols(),
        ["02AK47"] = new("02AK47",
        [
            B(0, 0.03f, 0.08f, 0.05f, 0.07f, 0.34f, Black),           // receiver
            T(0, 0.05f, 0.42f, 0.022f, 0.34f, Dark),                  // barrel
            T(0, 0.078f, 0.33f, 0.02f, 0.2f, Dark),                   // gas tube
            B(0, 0.04f, 0.32f, 0.056f, 0.05f, 0.18f, Wood),           // handguard
            B(0, 0.1f, 0.56f, 0.006f, 0.04f, 0.01f, Dark),            // front sight
            B(0, 0.0f, -0.22f, 0.045f, 0.08f, 0.3f, Wood, -6),        // stock
            B(0, -0.06f, 0.0f, 0.034f, 0.09f, 0.04f, Wood, 18),       // grip
            B(0, -0.06f, 0.15f, 0.03f, 0.08f, 0.05f, Orange, -12),    // curved magazine
            B(0, -0.125f, 0.18f, 0.03f, 0.07f, 0.05f, Orange, -28),
            B(0, -0.18f, 0.225f, 0.03f, 0.06f, 0.05f, Orange, -42),
        ], V(0, 0.05f, 0.6f), V(0.03f, 0.05f, 0.1f)),
        ["03M4A1"] = new("03M4A1",
        [
            B(0, 0.03f, 0.08f, 0.05f, 0.07f, 0.3f, Black),            // receiver
            B(0, 0.085f, 0.08f, 0.022f, 0.035f, 0.22f, Black),        // carry handle
            T(0, 0.045f, 0.33f, 0.06f, 0.22f, Dark),                  // round handguard
            T(0, 0.045f, 0.52f, 0.02f, 0.2f, Black),                  // barrel
            B(0, 0.09f, 0.44f, 0.01f, 0.05f, 0.015f, Black),          // front sight post
            B(0, 0.03f, -0.15f, 0.03f, 0.03f, 0.16f, Dark),           // buffer tube
            B(0, 0.0f, -0.25f, 0.045f, 0.09f, 0.12f, Black, -4),      // stock
            B(0, -0.06f, 0.0f, 0.034f, 0.09f, 0.04f, Black, 18),      // grip
            B(0, -0.09f, 0.15f, 0.028f, 0.14f, 0.055f, Dark, -6),     // straight magazine
        ], V(0, 0.045f, 0.62f), V(0.03f, 0.05f, 0.1f)),
        ["04MAC10"] = new("04MAC10",
        [
            B(0, 0.03f, 0.07f, 0.05f, 0.08f, 0.2f, Dark),             // boxy body
            T(0, 0.04f, 0.22f, 0.03f, 0.1f, Black),                   // short barrel
            B(0, -0.07f, 0.02f, 0.036f, 0.13f, 0.045f, Black, 8),     // grip holding the magazine
            B(0, -0.15f, 0.03f, 0.03f, 0.04f, 0.04f, Dark, 8),        // magazine base
            B(0, 0.075f, -0.04f, 0.008f, 0.008f, 0.16f, Steel),       // folded wire stock
        ], V(0, 0.04f, 0.27f), V(0.03f, 0.06f, 0.08f)),
        ["05P90"] = new("05P90",
        [
            B(0, 0.0f, 0.05f, 0.06f, 0.1f, 0.44f, Dark),              // bullpup body
            B(0, 0.062f, 0.08f, 0.05f, 0.025f, 0.34f, Tan),           // magazine along the top
            B(0, -0.07f, 0.1f, 0.04f, 0.06f, 0.06f, Dark, -20),       // thumb-hole grip
            T(0, 0.02f, 0.3f, 0.025f, 0.06f, Black),                  // short barrel
            B(0, 0.0f, -0.2f, 0.055f, 0.11f, 0.08f, Dark, 8),         // butt
        ], V(0, 0.02f, 0.34f), V(0, -0.05f, -0.05f)),
        ["06AUG"] = new("06AUG",
        [
            B(0, 0.0f, -0.02f, 0.06f, 0.09f, 0.4f, Olive),            // bullpup body
            T(0, 0.095f, 0.06f, 0.045f, 0.22f, Black),                // built-in scope
            T(0, 0.02f, 0.34f, 0.02f, 0.32f, Dark),                   // barrel
            B(0, -0.065f, 0.25f, 0.03f, 0.08f, 0.035f, Olive, -10),   // folding foregrip
            B(0, -0.06f, 0.08f, 0.034f, 0.09f, 0.04f, Olive, 15),     // grip
            B(0, -0.085f, -0.09f, 0.028f, 0.1f, 0.05f, Black, -6),    // magazine behind the grip
        ], V(0, 0.02f, 0.5f), V(0.03f, 0.02f, -0.08f)),
        ["07Bazooka"] = new("07Bazooka",
        [
            T(0, 0.06f, 0.15f, 0.11f, 1.0f, Olive),                   // launch tube
            T(0, 0.06f, 0.66f, 0.14f, 0.06f, Dark),                   // front flare
            T(0, 0.06f, -0.37f, 0.13f, 0.08f, Dark),                  // rear flare
            B(0, -0.04f, 0.08f, 0.035f, 0.1f, 0.04f, Black, 15),      // grip
            B(0, -0.03f, 0.3f, 0.035f, 0.08f, 0.04f, Black, 10),      // front grip
            B(-0.07f, 0.1f, 0.2f, 0.03f, 0.05f, 0.08f, Black),        // sight box
        ], V(0, 0.06f, 0.68f), V(0, 0.06f, -0.4f)),
        ["08M3"] = new("08M3",
        [
            B(0, 0.03f, 0.05f, 0.05f, 0.07f, 0.2f, Black),            // receiver
            T(0, 0.06f, 0.42f, 0.03f, 0.52f, Dark),                   // long barrel
            T(0, 0.025f, 0.36f, 0.028f, 0.4f, Black),                 // tube magazine
            B(0, 0.02f, 0.33f, 0.052f, 0.046f, 0.14f, Dark),          // pump
            B(0, 0.0f, -0.22f, 0.045f, 0.09f, 0.3f, Black, -6),       // stock
            B(0, -0.06f, 0.0f, 0.034f, 0.09f, 0.04f, Black, 18),      // grip
        ], V(0, 0.06f, 0.68f), V(0.03f, 0.05f, 0.08f)),
        ["09Famas"] = new("09Famas",
        [
            B(0, 0.0f, 0.0f, 0.055f, 0.09f, 0.46f, Black),            // bullpup body
            B(0, 0.085f, 0.06f, 0.024f, 0.03f, 0.36f, Black),         // long carry handle
            B(0, 0.06f, 0.22f, 0.02f, 0.04f, 0.02f, Black),           // handle front post
            B(0, 0.06f, -0.1f, 0.02f, 0.04f, 0.02f, Black),           // handle rear post
            T(0, 0.02f, 0.33f, 0.02f, 0.22f, Dark),                   // barrel
            B(0, -0.06f, 0.1f, 0.034f, 0.09f, 0.04f, Black, 15),      // grip
            B(0, -0.08f, -0.08f, 0.028f, 0.1f, 0.05f, Dark, -4),      // magazine behind the grip
        ], V(0, 0.02f, 0.45f), V(0.03f, 0.02f, -0.06f)),
        ["10AWP"] = new("10AWP",
        [
            B(0, 0.03f, 0.05f, 0.05f, 0.07f, 0.3f, Green),            // receiver
            T(0, 0.05f, 0.55f, 0.022f, 0.72f, Black),                 // long barrel
            T(0, 0.05f, 0.93f, 0.035f, 0.06f, Black),                 // muzzle brake
            T(0, 0.115f, 0.06f, 0.05f, 0.34f, Black),                 // scope
            T(0, 0.115f, 0.24f, 0.065f, 0.06f, Black),                // objective bell
            B(0, 0.08f, -0.02f, 0.012f, 0.03f, 0.015f, Dark),         // rings
            B(0, 0.08f, 0.14f, 0.012f, 0.03f, 0.015f, Dark),
            B(0.04f, 0.05f, -0.02f, 0.04f, 0.012f, 0.012f, Steel),    // bolt handle
            B(0, 0.0f, -0.26f, 0.05f, 0.1f, 0.34f, Green, -4),        // stock
            B(0, -0.06f, 0.0f, 0.034f, 0.09f, 0.04f, Green, 18),      // grip
            B(0, -0.04f, 0.14f, 0.026f, 0.05f, 0.05f, Black),         // short magazine
        ], V(0, 0.05f, 0.97f), V(0.03f, 0.05f, 0.05f)),
        ["11Grenade"] = new("11Grenade",
        [
            T(0, 0.0f, 0.1f, 0.07f, 0.085f, Olive),                   // body
            T(0, 0.0f, 0.155f, 0.03f, 0.03f, Dark),                   // fuse head
            B(0, 0.035f, 0.12f, 0.012f, 0.012f, 0.08f, Steel),        // spoon
            T(0.03f, 0.0f, 0.16f, 0.025f, 0.004f, Steel),             // pin ring
        ], V(0, 0, 0.2f), V(0, 0, 0.1f)),
    };

    static Model Pistol(string name, float x) => new(name, PistolParts(x), V(x, 0.05f, 0.2f), V(x + 0.02f, 0.06f, 0.06f));

    static List<ModelPart> PistolParts(float x) =>
    [
        B(x, 0.05f, 0.07f, 0.034f, 0.04f, 0.24f, Steel),               // slide
        B(x, 0.02f, 0.06f, 0.03f, 0.025f, 0.2f, Dark),                // frame
        T(x, 0.05f, 0.195f, 0.016f, 0.02f, Black),                    // muzzle
        B(x, -0.05f, -0.01f, 0.032f, 0.11f, 0.05f, Black, 15),        // grip
        B(x, -0.005f, 0.045f, 0.008f, 0.02f, 0.04f, Black),           // trigger guard
        B(x, 0.075f, -0.04f, 0.02f, 0.01f, 0.015f, Black),            // hammer
    ];

    static Model DualPistols()
    {
        var parts = PistolParts(-0.09f);
        parts.AddRange(PistolParts(0.09f));
        return new Model("01DoubleDeagle", parts, V(0.09f, 0.05f, 0.2f), V(0.11f, 0.06f, 0.06f));
    }

    public static Model? Get(string name) => All.GetValueOrDefault(name);

    /// <summary>Models are drawn smaller than life in the view, as first-person weapons are.</summary>
    public const float ViewScale = 0.65f;

    /// <summary>Where the hand holds a model in the view: low right, the stock just clear of the eye.</summary>
    public static Vector3 HoldOffset(Model m)
    {
        float back = m.Parts.Min(p => p.Center.Z - MathF.Max(p.Size.Z, p.Size.Y) / 2);
        return new Vector3(0.14f, -0.15f, MathF.Max(0.32f, 0.14f - back * ViewScale));
    }
}
