using System.Globalization;
using Engine;
using Engine.Storage;

namespace Game.Level;

/// <summary>
/// The developer start into a level: MODE:MAP[:LEVEL[:SIDE]] sets the state record as the menu
/// would and loads the level loader; a given side is pressed on the side choice by itself.
/// A challenge reads Challenge:MAP[:ENEMIES[:SIDE]] with a three-minute limit.
/// </summary>
public static class DevPlay
{
    public const string Usage = "MODE:MAP[:LEVEL[:SIDE]], MODE one of Level, Zombie, Death, Challenge; SIDE Police or Terrorist";
    public const int ChallengeSeconds = 180;
    public const int ChallengeEnemies = 12;

    public sealed record Choice(GameData.GameMode Mode, bool Challenge, GameData.MyMap Map, int Level, GameData.Role Side)
    {
        /// <summary>Ends the level this way a second after it starts (screenshots of the result panels).</summary>
        public LevelEnd End { get; init; }
    }

    public enum LevelEnd { None, Win, Lose, Timeout }

    /// <summary>Reads the --end-level value.</summary>
    public static LevelEnd? ParseEnd(string s) =>
        Enum.TryParse<LevelEnd>(s, true, out var e) && e != LevelEnd.None && !int.TryParse(s, out _) ? e : null;

    public static Choice? Parse(string spec, out string error)
    {
        error = "";
        var parts = spec.Split(':');
        if (parts.Length is < 2 or > 4) { error = $"--play: '{spec}' is not {Usage}"; return null; }
        bool challenge = parts[0].Equals("Challenge", StringComparison.OrdinalIgnoreCase);
        var mode = GameData.GameMode.Level;
        if (!challenge && (!Enum.TryParse(parts[0], true, out mode) || mode == GameData.GameMode.Challenge || !Enum.IsDefined(mode) || int.TryParse(parts[0], out _)))
        { error = $"--play: unknown mode '{parts[0]}' ({Usage})"; return null; }
        if (!Enum.TryParse<GameData.MyMap>(parts[1], true, out var map) || !LevelCounters.IsMap(map) || int.TryParse(parts[1], out _))
        { error = $"--play: unknown map '{parts[1]}'"; return null; }
        int level = 0;
        if (parts.Length > 2 && (!int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out level) || level < 1 || level > 9999))
        { error = $"--play: '{parts[2]}' is not a level number from 1"; return null; }
        var side = GameData.Role.Null;
        if (parts.Length > 3 && (!Enum.TryParse(parts[3], true, out side) || side == GameData.Role.Null || !Enum.IsDefined(side) || int.TryParse(parts[3], out _)))
        { error = $"--play: unknown side '{parts[3]}' (Police or Terrorist)"; return null; }
        return new Choice(mode, challenge, map, level, side);
    }

    /// <summary>The state record as the menu leaves it for this choice.</summary>
    public static void Apply(Choice c)
    {
        GameData.gameMode = c.Mode;
        GameData.isChallengeTaskMode = c.Challenge;
        GameData.CurrentSelectedMap = c.Map;
        bool zombie = c.Mode == GameData.GameMode.Zombie;
        if (c.Challenge)
        {
            GameData.challengeTaskMapName = c.Map.ToString();
            GameData.enemyMaxCount = GameData.enemyCount = c.Level > 0 ? c.Level : ChallengeEnemies;
            GameData.timeLimitCount = ChallengeSeconds;
            // The challenge screen's wheels draw two weapons; a developer start takes the first pair.
            if (GameData.challengeTaskWeaponA == GameData.MyGun.None) GameData.challengeTaskWeaponA = GameData.MyGun.Deagle;
            if (GameData.challengeTaskWeaponB == GameData.MyGun.None) GameData.challengeTaskWeaponB = GameData.MyGun.AK47;
        }
        else
        {
            int stored = Prefs.GetInt(LevelCounters.Key(c.Map, zombie), 1);
            int level = c.Level > 0 ? c.Level : stored;
            // The counter is the level the menu plays next.
            LevelCounters.Set(c.Map, zombie, level);
            GameData.LevelCount = level;
        }
        GameData.AutoLock = Prefs.GetInt("AutoLock", GameData.AutoLock);
        GameData.AutoFire = Prefs.GetInt("AutoFire", GameData.AutoFire);
        GameData.showFPS = Prefs.GetInt("showFPS", GameData.showFPS);
        // A developer start skips the first-play layout guide.
        GameData.showGuideCustom = 1;
        ChoosePartUi.AutoPick = zombie && !c.Challenge ? GameData.Role.Null : c.Side;
    }

    /// <summary>Long-lived services as the game's own start makes them, then the loader.</summary>
    public static void Start(Choice c)
    {
        if (!TQ_AdServices.instance.IsAlive())
        {
            ServiceObjects.Create();
            // The consent screen belongs to the game's own start: without a stored consent a
            // developer start runs with the ad network off.
            if (!Prefs.HasKey(TQ_PrivacyServices.PassPrivacy) && TQ_PrivacyServices.instance.IsAlive())
            {
                Log.Info("Developer start: no stored consent, ads stay off for this run");
                Entity.DestroyImmediate(TQ_PrivacyServices.instance!.Entity);
            }
        }
        Apply(c);
        LevelWatch.Install(c.End);
        Scenes.Load(Content.Scenes.GameLoadingScene.SceneName);
    }
}
