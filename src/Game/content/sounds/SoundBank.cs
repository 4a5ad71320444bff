/*
 * Holds the table of clip names and the functions that synthesise them, and serves the finished
 * clips. Get and Variants go through All, which calls Build; the first call collects the recipes,
 * runs them in parallel and stores the result in clips, and later calls reuse it. Recipes adds
 * fixed names first, then numbered variants and weapon handling noises in loops. The first lookup
 * therefore pays for the whole bank, not just the clip asked for.
 */
using Engine;
using Engine.Audio;
using static Game.Content.Sounds.WeaponSounds;

namespace Game.Content.Sounds;

/// <summary>
/// Every sound of the game, synthesised in code the first time one is asked for and kept for the
/// run. Scenes and templates find clips by name.
/// </summary>
public static class SoundBank
{
    /// <summary>
    /// Null until Build succeeds. It is assigned last, so if a recipe throws, it stays null and the
    /// next call starts the build again.
    /// </summary>
    static Dictionary<string, AudioClip>? clips;

    /// <summary>Handling noises of the weapon models, by the names the weapon sound handlers use.</summary>
    static readonly (string weapon, float pitch, string[] parts)[] WeaponParts =
    {
        ("ak47", 0.9f, new[] { "boltpull", "clipin", "clipout" }),
        ("deagle", 1.1f, new[] { "clipin", "clipout" }),
        ("m4a1", 1f, new[] { "boltpull", "clipin", "clipout", "deploy", "silencer_off", "silencer_on" }),
        ("mac10", 1.2f, new[] { "boltpull", "clipin", "clipout" }),
        ("p90", 1.15f, new[] { "boltpull", "clipin", "clipout", "cliprelease" }),
        ("aug", 0.95f, new[] { "clipin", "clipout", "forearm", "boltpull", "boltslap" }),
        ("mp5", 1.1f, new[] { "clipin", "clipout", "slideback" }),
        ("m3", 0.8f, new[] { "pump", "insertshell" }),
        ("awp", 0.85f, new[] { "clipin", "clipout", "deploy" }),
        ("sg552", 1f, new[] { "clipin", "clipout", "boltpull" }),
        ("grenade", 1f, new[] { "throw", "bounce" }),
        ("famas", 1.05f, new[] { "boltforward", "boltback", "clipin", "clipout" }),
        ("bazooka", 0.7f, new[] { "boltdown", "boltpull1" }),
    };

    /// <summary>
    /// Maps each clip name to a function and synthesises nothing itself, so the slow work is left
    /// to Build. Entries are set by indexer, so a repeated name silently replaces the earlier
    /// recipe.
    /// </summary>
    static Dictionary<string, Func<float[]>> Recipes()
    {
        var r = new Dictionary<string, Func<float[]>>
        {
            ["button_click"] = UiSounds.ButtonClick,
            ["warning"] = UiSounds.Warning,
            ["coins"] = UiSounds.Coins,
            ["diamond"] = UiSounds.Diamond,
            ["pickup"] = UiSounds.Pickup,
            ["unlock"] = UiSounds.Unlock,
            ["level_up"] = UiSounds.LevelUp,
            ["panel_open"] = UiSounds.PanelOpen,
            ["spin_tick"] = UiSounds.SpinTick,
            ["countdown_beep"] = UiSounds.CountdownBeep,
            ["low_time"] = UiSounds.LowTime,
            ["time_up"] = UiSounds.TimeUp,
            ["low_health"] = UiSounds.LowHealth,
            ["heal"] = UiSounds.Heal,
            ["skill"] = UiSounds.Skill,
            ["jump"] = () => UiSounds.Whoosh(0.3f, 300, 900, 310, 0.35f),
            ["crouch"] = () => UiSounds.Whoosh(0.25f, 1800, 700, 311, 0.25f),
            ["level_win"] = UiSounds.LevelWin,
            ["level_lose"] = UiSounds.LevelLose,

            ["pistol_shoot"] = () => Gunshot(Pistol),
            ["rifle_shoot"] = () => Gunshot(Rifle),
            ["smg_shoot"] = () => Gunshot(Smg),
            ["shotgun_shoot"] = () => Gunshot(Shotgun),
            ["sniper_shoot"] = () => Gunshot(Sniper),
            ["silenced_shoot"] = Silenced,
            ["rocket_launch"] = RocketLaunch,
            ["explosion"] = Explosion,
            ["empty_click"] = EmptyClick,
            ["reload"] = Reload,
            ["draw_weapon"] = Draw,
            ["grenade_pin"] = GrenadePin,

            ["player_hurt"] = VoiceSounds.PlayerHurt,
            ["zombie_death"] = VoiceSounds.ZombieDeath,
            ["player_death"] = CombatSounds.PlayerDeath,
            ["headshot_impact"] = CombatSounds.HeadshotImpact,
            ["headshot_voice"] = CombatSounds.HeadshotVoice,

            ["music_home"] = MusicLoops.Home,
            ["music_level"] = MusicLoops.Level,
        };
        // The enum member's name goes into the clip name and its number into the seed.
        // Surface.Metal with v = 2 gives impact_metal_2 with seed 500 + 10 + 2 = 512.
        foreach (var surface in Enum.GetValues<Surface>())
            for (int v = 1; v <= 2; v++)
            {
                var (s, seed) = (surface, 500 + (int)surface * 10 + v);
                r[$"impact_{Lower(s)}_{v}"] = () => Impact(s, seed);
            }
        foreach (var ground in Enum.GetValues<FootstepSounds.Ground>())
            for (int v = 1; v <= 4; v++)
            {
                // The lambdas run after the loop has ended, and a for loop has one v shared by all
                // its passes. Without the copy k, all four recipes would see v as 5.
                var (g, k) = (ground, v);
                r[$"footstep_{Lower(g)}_{v}"] = () => FootstepSounds.Step(g, k);
            }
        for (int v = 1; v <= 3; v++)
        {
            // Copied for the same reason: the recipes below must keep their own number, not the
            // loop's final one.
            int k = v;
            r[$"soldier_pain_{v}"] = () => VoiceSounds.SoldierPain(k);
            r[$"zombie_growl_{v}"] = () => VoiceSounds.ZombieGrowl(k);
            // Seeds 601 to 603, so the three casings differ in noise and pitch.
            r[$"shell_bounce_{v}"] = () => ShellBounce(600 + k);
        }
        for (int v = 1; v <= 2; v++)
        {
            int k = v;
            r[$"soldier_death_{v}"] = () => VoiceSounds.SoldierDeath(k);
            r[$"zombie_attack_{v}"] = () => VoiceSounds.ZombieAttack(k);
            r[$"zombie_pain_{v}"] = () => VoiceSounds.ZombiePain(k);
            // Names count from 1 but PigOink counts from 0, where variant 0 is the one with a
            // second grunt; pig_oink_1 is therefore variant 0.
            r[$"pig_oink_{v}"] = () => VoiceSounds.PigOink(k - 1);
        }
        // Seeds are handed out in table order: ak47 takes 700 to 702, deagle 703 and 704.
        // Inserting a weapon or part shifts the seeds of all that follow and so changes their
        // noise; adding at the end leaves the others alone.
        int partSeed = 700;
        foreach (var (weapon, pitch, parts) in WeaponParts)
            foreach (var part in parts)
            {
                // The seed is taken here, while the loop runs, not inside the lambda; otherwise it
                // would depend on the order in which the parallel build ran the recipes.
                var (action, p, seed) = (PartAction(part), pitch, partSeed++);
                r[$"{weapon}_{part}"] = () => Mechanical(action, p, seed);
            }
        return r;
    }

    static string Lower<T>(T value) where T : Enum => value.ToString().ToLowerInvariant();

    /// <summary>
    /// Folds the varied part names into a smaller set of noises, so several names share one sound
    /// shape and differ by pitch and seed. A name not listed gets Release instead of an error; of
    /// the names in WeaponParts only cliprelease takes that path.
    /// </summary>
    static WeaponSounds.Action PartAction(string part) => part switch
    {
        "clipin" => WeaponSounds.Action.ClipIn,
        "clipout" => WeaponSounds.Action.ClipOut,
        "boltpull" or "boltpull1" or "boltback" or "slideback" => WeaponSounds.Action.BoltPull,
        "boltforward" or "boltdown" => WeaponSounds.Action.BoltForward,
        "deploy" => WeaponSounds.Action.Deploy,
        "silencer_on" => WeaponSounds.Action.SilencerOn,
        "silencer_off" => WeaponSounds.Action.SilencerOff,
        "pump" => WeaponSounds.Action.Pump,
        "insertshell" => WeaponSounds.Action.InsertShell,
        "throw" => WeaponSounds.Action.Throw,
        "bounce" => WeaponSounds.Action.Bounce,
        "forearm" or "boltslap" => WeaponSounds.Action.Slap,
        _ => WeaponSounds.Action.Release,
    };

    /// <summary>Builds every clip once; later calls return at once.</summary>
    public static void Build()
    {
        if (clips != null) return;
        var recipes = Recipes();
        // One slot per recipe: each parallel pass writes only its own index, so no lock is needed
        // and the order of finishing does not matter.
        var built = new AudioClip[recipes.Count];
        var list = recipes.ToArray();
        // Clips are independent, so they are made side by side; nothing here touches game state.
        Parallel.For(0, list.Length, i => built[i] = new AudioClip(list[i].Key, list[i].Value(), Dsp.Rate));
        clips = built.ToDictionary(c => c.Name);
    }

    public static IReadOnlyDictionary<string, AudioClip> All
    {
        get
        {
            Build();
            // Build either sets clips or throws, so it cannot be null here.
            return clips!;
        }
    }

    /// <summary>The clip of that name; an unknown name logs and gives null, which plays nothing.</summary>
    public static AudioClip? Get(string name)
    {
        // TryGetValue keeps an unknown name from throwing.
        if (All.TryGetValue(name, out var clip)) return clip;
        Log.Warning($"No sound named {name}");
        return null;
    }

    /// <summary>Every clip whose name starts with the prefix, in name order: footstep and voice variants.</summary>
    public static AudioClip[] Variants(string prefix) =>
        All.Values.Where(c => c.Name.StartsWith(prefix, StringComparison.Ordinal)).OrderBy(c => c.Name, StringComparer.Ordinal).ToArray();
}
