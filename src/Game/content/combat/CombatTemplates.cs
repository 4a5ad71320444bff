using Engine;
using Game.Combat;

namespace Game.Content.Combat;

/// <summary>
/// The names of the combat templates other parts of the game spawn from the pool, and their
/// registration. Bots pick their weapon themselves each time they appear (Deagle or AK47).
/// </summary>
public static class CombatTemplates
{
    /// <summary>Police bots: a template drawn from this list for each police bot spawned.</summary>
    public static readonly string[] PoliceBots = ["PoliceBot_A", "PoliceBot_B"];
    /// <summary>Terrorist bots: balaclava and cap, each with random outfits.</summary>
    public static readonly string[] TerroristBots = ["TerroristBot_A", "TerroristBot_B"];

    public const string NickNameLabel = "NickNameLabel";
    public const string Tomb = "Tomb";
    public const string Pig = "Pig";
    public const string MedicalKitIcon = "MedicalKitIcon";
    public const string MedicalKitEffect = "MedicalKitEffect";

    /// <summary>The bot templates of a side.</summary>
    public static IReadOnlyList<string> BotsOf(GameData.Role side) => side == GameData.Role.Police ? PoliceBots : TerroristBots;

    /// <summary>Registers every combat template and installs the impact effects; calling it again does nothing new.</summary>
    public static void Register()
    {
        Add(Tomb, PropTemplates.Tomb);
        Add(Pig, PropTemplates.Pig);
        Add(NickNameLabel, PropTemplates.NickNameLabel);
        Add(MedicalKitIcon, PropTemplates.MedicalKitIcon);
        Add(MedicalKitEffect, PropTemplates.MedicalKitEffect);
        for (int i = 0; i < PoliceBots.Length; i++)
        {
            var (name, variant) = (PoliceBots[i], i);
            Add(name, () => BotTemplates.Build(name, GameData.Role.Police, variant));
        }
        for (int i = 0; i < TerroristBots.Length; i++)
        {
            var (name, variant) = (TerroristBots[i], i);
            Add(name, () => BotTemplates.Build(name, GameData.Role.Terrorist, variant));
        }
        if (Kits.FirstPerson.SurfaceEffects.Current is not ZN_SurfaceEffects) CombatEffects.InstallSurfaceEffects();
    }

    static void Add(string name, Func<Entity> build)
    {
        if (!Templates.Exists(name)) Templates.Register(name, build);
    }

    /// <summary>The texts of the bots' nickname tables shipped with the game, in name order.</summary>
    public static List<string> NickNameTables()
    {
        var asm = typeof(CombatTemplates).Assembly;
        var list = new List<string>();
        foreach (var res in asm.GetManifestResourceNames().Where(n => n.StartsWith("tables/nicknames/", StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            using var s = asm.GetManifestResourceStream(res);
            if (s == null) continue;
            using var r = new StreamReader(s, System.Text.Encoding.UTF8);
            list.Add(r.ReadToEnd());
        }
        return list;
    }
}
