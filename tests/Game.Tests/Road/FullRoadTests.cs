/*
 * Plays a new player's game from the consent screen through a Level, a Zombie and a Death level,
 * then restarts on the same data folder and compares what was kept. The loop drives each level
 * with PlayLevelFromHome and checks money and level counters against values read just before it.
 * Those values are carried past Restart, which closes and reopens the store and makes a new
 * autoplay.
 */
using Engine;
using Engine.Storage;
using Game.Content.Scenes;
using Game.Home;
using Game.Level;

namespace Game.Tests.Road;

public class FullRoadTests : RoadTest
{
    /// <summary>
    /// A missing key reads as 1, so a first win is expected to take the counter from 1 to 2.
    /// </summary>
    static int Counter(string key) => Prefs.GetInt(key, 1);

    [Fact]
    public void A_first_start_plays_a_level_in_each_mode_back_to_Home_and_a_restart_keeps_the_progress()
    {
        // No consent keys are set beforehand, so the start stops at the consent screen and
        // AcceptBtn must be the first button pressed.
        Scenes.Load(GameBoot.FirstScene);
        Play(() => Scenes.ActiveName == HomeScene.SceneName, 30, "Home after the consent");
        Assert.Equal("AcceptBtn", Player.Pressed[0]);
        Assert.Equal(1, Prefs.GetInt(TQ_PrivacyServices.PassPrivacy, 0));

        int money = GameData.GetMoneyCount(), diamonds = GameData.GetDiamondCount();
        var levels = new[]
        {
            // The open map of Level mode; Zombie mode on a map its video unlocks; Death mode on the always open map.
            (Road: new[] { "PlayBtn", "LevelModeBtn", "dustWallBtn", "menuPlayBtn" }, Scene: "DustWall", Mode: GameData.GameMode.Level, Key: "DustWall_MaxLevelCount"),
            (Road: new[] { "dustWall_ZombieBtn", "menuPlayBtn" }, Scene: "DustWall", Mode: GameData.GameMode.Zombie, Key: "DustWall_Zombie_MaxLevelCount"),
            (Road: new[] { "PlayBtn", "DeathModeBtn", "iceWall_DeathBtn", "menuPlayBtn" }, Scene: "IceWall", Mode: GameData.GameMode.Death, Key: ""),
        };
        foreach (var level in levels)
        {
            if (level.Mode == GameData.GameMode.Zombie)
            {
                // This road leaves the menu on the Zombie maps, which is why the level's own road
                // starts directly with the map button.
                Player.Plan("PlayBtn", "ZombieModeBtn", "videoUnlockDustWall_ZombieBtn");
                Play(() => GameData.hasUnlockDustWall_Zombie == 1, 20, "the video unlock of DustWall's Zombie mode");
            }
            int counter = level.Key.Length > 0 ? Counter(level.Key) : 0;
            var end = PlayLevelFromHome(level.Road);
            Assert.Equal((level.Scene, level.Mode, false), (end.Scene, end.Mode, end.Challenge));
            // Kills pay whether the level was won or not, into the saved balance the menu shows.
            if (end.Kills > 0) Assert.True(GameData.GetMoneyCount() > money, $"{level.Mode}: {end.Kills} kills paid nothing");
            // Moved up after each level, so that the next comparison measures the pay of that
            // level alone.
            money = GameData.GetMoneyCount();
            Assert.Equal(money.ToString(System.Globalization.CultureInfo.InvariantCulture), MenuUiCanvas.instance!.moneyCountText!.Value);
            if (level.Key.Length > 0) Assert.Equal(end.Won ? counter + 1 : counter, Counter(level.Key));
        }
        Assert.Equal(1, Prefs.GetInt("hasUnlockDustWall_Zombie", 0));
        Assert.True(GameData.GetDiamondCount() >= diamonds);
        // The pay check is skipped for a level without kills; this makes sure that it ran at least
        // once.
        Assert.Contains(Ends, e => e.Kills > 0);
        // Each level left through its exit counts as a play and stores the bullets fired.
        Assert.Equal(3, Prefs.GetInt("NumberOfPlayTime", 0));
        int bullets = Prefs.GetInt("TotalNumberOfUsedBullet", 0);
        Assert.True(bullets > 0, "no bullet counted");
        AssertNoErrors();

        int levelCount = Counter("DustWall_MaxLevelCount"), zombieCount = Counter("DustWall_Zombie_MaxLevelCount");
        diamonds = GameData.GetDiamondCount();
        Restart();
        // Planned after Restart because Boot replaces Player, and a plan given earlier would be
        // lost. The new Pressed list is also what lets the AcceptBtn check below cover the second
        // start alone.
        Player.Plan("PlayBtn", "LevelModeBtn", "dustWallBtn");
        Scenes.Load(GameBoot.FirstScene);
        Play(() => AtHome && Player.PlanDone, 30, "Home and the menu after the restart");
        // No consent asked again; the balances, the unlock and the counters as they were.
        Assert.DoesNotContain("AcceptBtn", Player.Pressed);
        Assert.Equal((money, diamonds), (GameData.GetMoneyCount(), GameData.GetDiamondCount()));
        Assert.Equal(1, GameData.hasUnlockDustWall_Zombie);
        Assert.Equal((levelCount, zombieCount), (Counter("DustWall_MaxLevelCount"), Counter("DustWall_Zombie_MaxLevelCount")));
        Assert.Equal(levelCount, GameData.LevelCount);
        Assert.Equal((3, bullets), (Prefs.GetInt("NumberOfPlayTime", 0), GameData.TotalNumberOfUsedBullet));
        Assert.Equal(money.ToString(System.Globalization.CultureInfo.InvariantCulture), MenuUiCanvas.instance!.moneyCountText!.Value);
        AssertNoErrors();
    }
}
