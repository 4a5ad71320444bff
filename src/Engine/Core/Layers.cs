/*
 * Ties layer numbers 0 to 31 to names, turns names into bit masks, and holds the tag strings. The
 * static constructor fills the name table, Index searches it and Mask builds on Index. The layer
 * constants repeat numbers from that table by hand, so a renumbered layer must change in both
 * places.
 */
namespace Engine;

/// <summary>The project's 32 named layers.</summary>
public static class Layers
{
    static readonly string[] names = new string[32];

    static Layers()
    {
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        names[8] = "Ragdoll";
        names[9] = "LocalPlayer";
        names[10] = "Weapon";
        names[11] = "Enemy";
        names[12] = "Trigger";
        names[27] = "CrosshairTest";
        names[29] = "Debris";
        names[30] = "Turret";
    }

    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int Ragdoll = 8;
    public const int LocalPlayer = 9;
    public const int Weapon = 10;
    public const int Debris = 29;

    /// <summary>Index of a layer by name, -1 when unknown.</summary>
    public static int Index(string name) => Array.IndexOf(names, name);

    /// <summary>
    /// Unassigned slots hold null, so Name(3) gives an empty string just as an index outside 0 to
    /// 31 does.
    /// </summary>
    public static string Name(int index) => index is >= 0 and < 32 ? names[index] ?? "" : "";

    public static int Mask(params string[] layerNames)
    {
        int m = 0;
        foreach (var n in layerNames)
        {
            // Layer i becomes bit i, so "Water" and "UI" give 16 | 32 = 48. Index returns -1 for
            // an unknown name; without the test below, 1 << -1 would set bit 31.
            int i = Index(n);
            if (i >= 0) m |= 1 << i;
        }
        return m;
    }

    public const int Everything = ~0;
}

public static class Tags
{
    public const string Untagged = "Untagged";
    public const string Player = "Player";
    public const string MainCamera = "MainCamera";
    public const string CoverNode = "CoverNode";
    public const string ZombieNode = "ZombieNode";
    public const string PlayerBornPos = "PlayerBornPos";
    public const string NPC = "NPC";
    public const string UI = "UI";
    public const string Head = "Head";
    public const string Cover = "Cover";
    public const string EnemyRespawnPoint = "EnemyRespawnPoint";
}
