/*
 * Follows a level from the loading scene to its first bots and checks the state at each stop on
 * the way. The map scene has its controller at once, gets its minimap and side choice about half a
 * second later, and loads the level after a side is chosen, unless the layout guide comes first.
 * Begin takes a scenario through all of that, while tests that look at a step in between use
 * RunFor, ChooseSide or the controller's own methods. Much of the state is static, so leftovers
 * and modes are put into GameData by hand before the part that reads them.
 */
using Engine;
using Engine.Rendering;
using Engine.Storage;
using Game.Content.Level;
using Game.Level;
using Kits.FirstPerson;
using TestSupport;
using TestSupport.Level;

namespace Game.Tests.LevelFlow;

/// <summary>Loading, the map scene's start, the pre-level steps and what a level set-up clears.</summary>
public class SetupTests : GameTest
{
    [Fact]
    public void The_loader_loads_a_challenges_own_map_and_climbs_to_100_before_letting_it_in()
    {
        var s = LevelScenario.Load("Level:Dock:3");
        Assert.Equal("Dock", Scenes.ActiveName);

        // The scenario is still set to Dock, so arriving in IceWall2 shows that the challenge's
        // map takes precedence.
        GameData.isChallengeTaskMode = true;
        GameData.challengeTaskMapName = "IceWall2";
        Scenes.Load("GameLoading");
        s.Step();
        var loading = Entity.FindObjectOfType<GameLoading>()!;
        var shown = new List<int>();
        s.RunUntil(() =>
        {
            if (Scenes.ActiveName != "GameLoading") return true;
            // The loader can be gone while its scene is still the active one; -1 marks such a
            // frame instead of reading a destroyed object.
            shown.Add(loading.IsAlive() ? loading.Shown : -1);
            return false;
        }, 10);
        Assert.Equal("IceWall2", Scenes.ActiveName);
        // Real progress first, then two points a frame until it reaches 100.
        var climb = shown.SkipWhile(p => p < 90).ToList();
        Assert.True(climb.Count >= 5, string.Join(",", shown));
        Assert.All(climb.Zip(climb.Skip(1)), p => Assert.True(p.Second - p.First is 0 or 2, string.Join(",", shown)));
        Assert.True(shown.Max() >= 100);
    }

    [Fact]
    public void The_map_scene_has_its_controller_at_once_and_hands_the_minimap_the_player_half_a_second_later()
    {
        var s = LevelScenario.Load("Level:Warehouse:1");
        var ctrl = s.Ctrl;
        Assert.NotNull(Entity.Find("BgUiCanvas"));
        // Taken before the wait: without it, a minimap that had its target from the first frame
        // would pass too.
        Assert.Null(Minimap.Active);
        s.RunFor(0.55f);
        Assert.Null(Entity.Find("BgUiCanvas"));
        Assert.Null(Entity.FindObjectOfType<GameLoader>());
        Assert.Equal(ctrl.player!.Transform, Minimap.Active!.Target);
        // The player stands on his own, not inside the level's template.
        Assert.Null(ctrl.player.Transform.Parent);
        Assert.NotNull(s.SideChoice);
    }

    [Fact]
    public void Set_up_clears_what_an_earlier_level_left_and_the_level_starts_only_once()
    {
        // Stale values as an earlier level could leave them. They are written before Load, so it
        // is the set-up of the new level that has to reset them.
        GameData.isInCustomBtn = GameData.IsInZoomCamera = GameData.IsInZoomUi = GameData.AutoFireNow = true;
        GameData.BulletDamageMult = 2;
        GameData.BulletPigMagic = true;
        var s = LevelScenario.Load("Level:DustWall:1");
        s.RunFor(0.6f);
        Assert.False(GameData.isInCustomBtn || GameData.IsInZoomCamera || GameData.IsInZoomUi || GameData.AutoFireNow);
        Assert.Equal(1, GameData.BulletDamageMult);
        Assert.False(GameData.BulletPigMagic);

        // Nothing before the side is chosen.
        s.Ctrl.LoadLevel();
        s.Ctrl.TryShowSkillUiOrLoadLevel();
        Assert.False(s.Ctrl.hasLoadLevel);
        s.Begin(GameData.Role.Terrorist);
        // Counted before the repeated calls below; a second start would bring out more bots and
        // change the number.
        int bots = s.Bots.Count;
        s.Ctrl.LoadLevel();
        s.Ctrl.TryShowCustomBtnGuideOrSkillUi();
        Assert.Equal(bots, s.Bots.Count);
        // The player is a terrorist and every bot is police: this mode brings no team-mates.
        Assert.All(s.Bots, b => Assert.Equal(GameData.Role.Police, global::Game.Combat.RoleIdentifyTarget.Of(b)!.myRole));
        Assert.True(s.Ctrl.myHuDunFX!.ActiveSelf);
        s.RunFor(2.05f);
        Assert.False(s.Ctrl.myHuDunFX.ActiveSelf);
    }

    [Fact]
    public void The_player_stands_on_a_marker_of_his_side_facing_its_way()
    {
        var s = LevelScenario.Load("Level:IceFactory:1");
        s.Begin(GameData.Role.Terrorist);
        var pos = s.Ctrl.player!.Transform.Position;
        // Compares with the nearest marker of the player's side, since any of them may have been
        // picked; a distance under 0.01 means he stands on that very one.
        var marker = Entity.FindAll<MyGizmo>().Where(g => g.gizmoTag == MyGizmo.GizmoTag.PlayerBTerrorist)
            .OrderBy(g => System.Numerics.Vector3.Distance(g.Transform.Position, pos)).First();
        Assert.True(System.Numerics.Vector3.Distance(marker.Transform.Position, pos) < 0.01f);
        // Brings the difference into 0 to 360, because % keeps the sign in C#. A yaw of -90
        // against 270 gives -360 and then 0, and a difference of -0.05 becomes 359.95, which is
        // why both ends of the range are accepted.
        float turn = ((s.Ctrl.playerCamera!.Yaw - marker.Transform.EulerAngles.Y) % 360 + 360) % 360;
        Assert.True(turn < 0.1f || turn > 359.9f, $"yaw {s.Ctrl.playerCamera.Yaw} against {marker.Transform.EulerAngles.Y}");
        Assert.True(s.Ctrl.playerCharacterController!.Enabled);
    }

    [Fact]
    public void The_first_play_ever_opens_the_layout_guide_with_play_paused()
    {
        var s = LevelScenario.Load("Level:DustWall:1");
        GameData.showGuideCustom = 0;
        var guide = new Entity("Guide");
        // Starts switched off, so the check below passes only if the controller opens it.
        guide.SetActive(false);
        s.Ctrl.guideCustom = guide;
        // Chooses the side without Begin, because the level must stop at the guide and not load
        // yet.
        s.ChooseSide(GameData.Role.Police);
        Assert.True(guide.ActiveSelf);
        Assert.True(KitPause.Paused);
        // The mark is stored when the guide opens, not when it is closed.
        Assert.Equal(1, Prefs.GetInt("showGuideCustom", 0));
        Assert.False(s.Ctrl.hasLoadLevel);
        // Closing the editor goes on with the level.
        KitPause.Set(false);
        s.Ctrl.TryShowSkillUiOrLoadLevel();
        Assert.True(s.Ctrl.hasLoadLevel);
    }

    [Fact]
    public void A_bot_that_finds_no_spawn_point_is_not_counted_so_the_level_can_still_be_won()
    {
        var s = LevelScenario.Load("Level:DustWall:1", customize: c =>
        {
            c.terrorists.Clear();
            c.terrorists.Add(FixtureBot.Template(GameData.Role.Terrorist));
            var lost = FixtureBot.Template(GameData.Role.Terrorist, failSpawn: true);
            // One template that works against three that give up, so five bots should include both
            // kinds; the test checks that they did before relying on it.
            c.terrorists.AddRange([lost, lost, lost]);
        });
        s.Begin(GameData.Role.Police);
        int came = s.Enemies.Count;
        int gaveUp = Log.Recent.Count(l => l.Text.Contains("FixtureBot: no spawn point"));
        Assert.True(gaveUp > 0 && came > 0, $"{came} came, {gaveUp} gave up");
        Assert.Equal(5, came + gaveUp);
        // The count has to match the bots that really came. If the ones that gave up were
        // included, killing everybody would leave it above zero and the level would not end.
        Assert.Equal(came, s.Ctrl.hasEnemyCount);
        Assert.Equal(came.ToString(), s.Ctrl.hasEnemyCountText!.Value);
        s.KillAll();
        Assert.True(s.Ctrl.isPlayerWin);

        // With not one bot on the map the level ends as won rather than never.
        var empty = LevelScenario.Load("Level:DustWall:1", customize: c =>
        {
            c.terrorists.Clear();
            c.terrorists.Add(FixtureBot.Template(GameData.Role.Terrorist, failSpawn: true));
        });
        // No kill follows: with no bot placed, the start itself has to bring up the won result.
        empty.Begin(GameData.Role.Police);
        Assert.True(empty.Ctrl.hasShowGameResultUi && empty.Ctrl.isPlayerWin);
    }

    [Fact]
    public void A_revive_leaves_the_scope()
    {
        var s = LevelScenario.Load("Level:DustWall:1", videoReady: true);
        s.Begin(GameData.Role.Police);
        s.RunUntil(() => s.VideoReady, 5);
        s.RunFor(2.1f);
        // Sets up both halves of the zoomed state by hand, the overlay and the flag, since the
        // revive must undo the two together.
        var scope = new Entity("Scope");
        s.Ctrl.zoomUI = scope;
        GameData.IsInZoomCamera = true;
        s.KillPlayer();
        s.Press(s.Ctrl.videoContineuBtn);
        s.CompleteVideo();
        s.RunFor(0.6f);
        Assert.False(GameData.isPlayerDie);
        Assert.False(GameData.IsInZoomCamera);
        Assert.False(scope.ActiveSelf);
    }

    [Fact]
    public void Mode_content_and_minimap_icons_follow_the_mode_and_side()
    {
        // Set before the copy is made, because the content is switched according to the mode in
        // force at that time.
        GameData.gameMode = GameData.GameMode.Zombie;
        var host = Templates.BuildAsset("Mode", e =>
        {
            var m = e.AddComponent<ModeCtrl>();
            (m.LevelModeContent, m.ZombieModeContent) = (new Entity("L", e.Transform), new Entity("Z", e.Transform));
        });
        var copy = Entity.Instantiate(host);
        Assert.False(copy.Transform.Find("L")!.Entity.ActiveSelf);
        Assert.True(copy.Transform.Find("Z")!.Entity.ActiveSelf);

        GameData.gameMode = GameData.GameMode.Death;
        GameData.playerRole = GameData.Role.Police;
        // Builds a bot with the icon and side in place before the component that colours the icon
        // by them. White stands for the player's own side, so the result depends on playerRole set
        // above.
        Entity Bot(GameData.Role side) => Entity.Instantiate(Templates.BuildAsset("Bot" + side, e =>
        {
            e.AddComponent<MinimapIcon>();
            e.AddComponent<global::Game.Combat.RoleIdentify>().myRole = side;
            e.AddComponent<AIMiniMapEntityConfig>();
        }));
        Assert.Equal(Color.White, Bot(GameData.Role.Police).GetComponent<MinimapIcon>()!.Color);
        Assert.NotEqual(Color.White, Bot(GameData.Role.Terrorist).GetComponent<MinimapIcon>()!.Color);
    }

    /// <summary>
    /// Mode and map are required, level and side optional, and case does not matter. A level has to
    /// be a number above zero. A side has to be a playable one given by name: "Null" and "2" are
    /// refused, although enum parsing in .NET would accept a member name or a number. A fifth part
    /// is an error.
    /// </summary>
    [Theory]
    [InlineData("Level:Dock:3:Police", true)]
    [InlineData("death:icewall", true)]
    [InlineData("Challenge:Warehouse:12", true)]
    [InlineData("Level:Nowhere", false)]
    [InlineData("Level:0", false)]
    [InlineData("Level:Dock:0", false)]
    [InlineData("Level:Dock:x", false)]
    [InlineData("Level:Dock:3:Null", false)]
    [InlineData("Level:Dock:3:2", false)]
    [InlineData("Zombies:Dock", false)]
    [InlineData("Level", false)]
    [InlineData("Level:Dock:3:Police:9", false)]
    public void The_developer_start_reads_mode_map_level_and_side(string spec, bool ok)
    {
        var c = DevPlay.Parse(spec, out var error);
        Assert.Equal(ok, c != null);
        // Result and message go together: a spec comes with an empty error, and null comes with a
        // text.
        Assert.Equal(ok, error.Length == 0);
    }

    [Fact]
    public void No_pause_panel_over_the_layout_editor_never_two_and_no_supply_panel_for_the_dead()
    {
        var s = LevelScenario.Load("Level:DustWall:1");
        s.Begin(GameData.Role.Police);
        // A running level may have panels of its own open, so the checks compare with this number
        // instead of zero.
        int before = s.OpenPanels().Count();
        GameData.isInCustomBtn = true;
        s.Ctrl.OnClickGameUISettingBtn();
        Assert.Equal(before, s.OpenPanels().Count());
        GameData.isInCustomBtn = false;
        s.Ctrl.OnClickGameUISettingBtn();
        s.Ctrl.OnClickGameUISettingBtn();
        Assert.Equal(before + 1, s.OpenPanels().Count());
        Assert.True(KitPause.Paused);
        // Removes just what was opened since the baseline. The pause is static and would carry
        // over into the next scenario, so it is lifted as well.
        foreach (var p in s.OpenPanels().Skip(before).ToList()) Entity.Destroy(p);
        KitPause.Set(false);
        s.Step();

        // Dead and waiting to respawn, the level still running: a pig's supply panel does not open.
        var d = LevelScenario.Load("Death:IceWall:1");
        d.Begin(GameData.Role.Police);
        d.RunFor(2.1f);
        d.KillPlayer();
        Assert.True(GameData.isPlayerDie && !GameData.isGameOver);
        before = d.OpenPanels().Count();
        d.Ctrl.ShowSupplyChoiceUI();
        d.Step();
        Assert.Equal(before, d.OpenPanels().Count());
        // The refused panel must not have stopped or slowed time either.
        Assert.Equal(1, Time.Scale);
    }
}
