/*
 * Checks how a level begins and how it is won, in Level mode and Zombie mode, by loading a play
 * string into a LevelScenario. The string names mode, map and level; Begin then gives the player's
 * side, or Role.Null in Zombie mode, where none is chosen. Only after Begin are the enemies, clock
 * and counters read. Kills go through the scenario, so the controller's own counting and win logic
 * decide the result.
 */
using System.Numerics;
using Device;
using Engine;
using Engine.Rendering;
using Engine.Ui;
using Engine.Storage;
using Game.Level;
using Game.Combat;
using Game.Combat.AI;
using TestSupport;
using TestSupport.Level;

namespace Game.Tests.LevelFlow;

public class LevelStartTests : GameTest
{
    /// <summary>
    /// The number of bots depends on the level: on DustWall it goes from 5 at level 10 to 6 at
    /// level 11.
    /// </summary>
    [Theory]
    [InlineData("Level:DustWall:10", 5)]
    [InlineData("Level:DustWall:11", 6)]
    [InlineData("Level:SnowMountain:61", 10)]
    [InlineData("Level:Dock:3", 3)]
    public void Level_mode_spawns_the_table_count_of_enemy_bots_with_the_clock_at_three_minutes(string play, int bots)
    {
        var s = LevelScenario.Load(play);
        s.Begin(GameData.Role.Police);
        Assert.Equal(bots, s.Enemies.Count);
        Assert.All(s.Enemies, b => Assert.Equal(GameData.Role.Terrorist, RoleIdentifyTarget.Of(b)!.myRole));
        Assert.Equal(bots, s.Ctrl.hasEnemyCount);
        Assert.Equal("3:00", s.Ctrl.timeCounterText!.Value);
    }

    [Fact]
    public void Killing_every_bot_wins_opens_the_complete_panel_a_second_later_and_stores_the_next_level()
    {
        var s = LevelScenario.Load("Level:Dock:3");
        s.Begin(GameData.Role.Police);
        s.KillAll();
        Assert.True(GameData.isGameOver);
        Assert.True(s.Ctrl.isPlayerWin);
        // The panel must be absent at 0.9 s and present at 1.1 s, which brackets the one-second
        // delay. The win flags are already set before it.
        s.RunFor(0.9f);
        Assert.Null(s.Panel("PassLevelUi"));
        s.RunFor(0.2f);
        Assert.NotNull(s.Panel("PassLevelUi"));
        // Level 3 was won, so the stored highest level for this map becomes 4.
        Assert.Equal(4, Prefs.GetInt("Dock_MaxLevelCount", 0));
        Assert.Equal(3, s.Ctrl.playerKillCount);
    }

    [Fact]
    public void Zombie_mode_places_the_player_without_a_side_choice_and_doubles_the_table()
    {
        var s = LevelScenario.Load("Zombie:DustWall:10");
        s.Begin(GameData.Role.Null);
        Assert.Null(s.SideChoice);
        Assert.NotEqual(GameData.Role.Null, GameData.playerRole);
        // Level 10 of this map has 5 bots in Level mode, and Zombie mode makes that 10.
        Assert.Equal(10, s.Ctrl.hasEnemyCount);
        Assert.Equal(10, ZombieModeManager.Instance!.zombieManagerList.Count);
        Assert.False(s.Ctrl.difficultyRoot!.ActiveSelf);
    }

    [Fact]
    public void Zombie_mode_copies_the_horde_while_the_level_loads_and_starts_it_from_the_pool()
    {
        var s = LevelScenario.Load("Zombie:DustWall:10");
        // One step is run before Begin, so the pool is counted while no zombie has been taken from
        // it.
        s.Step();
        var names = ZombieModeManager.Instance!.zombiePrefabs.Select(t => t.Name).ToList();
        int Waiting() => names.Sum(n => MyPoolUtility.instance!.CountInPool(n));
        // Ten zombies over three templates: four each and three over.
        Assert.All(names, n => Assert.Equal(7, MyPoolUtility.instance!.CountInPool(n)));
        s.Begin(GameData.Role.Null);
        Assert.Equal(10, ZombieModeManager.Instance.zombieManagerList.Count);
        // Three templates with 7 copies make 21; ten are taken out, so 11 still wait. More would
        // mean that the start made new zombies and did not use the pool.
        Assert.Equal(21 - 10, Waiting());
    }

    [Fact]
    public void Zombies_start_on_their_own_waypoints_and_close_in_on_the_player()
    {
        // IceWall's origin is inside its central pillar: a zombie pulled there never moves.
        var s = LevelScenario.Load("Zombie:IceWall:1");
        s.Begin(GameData.Role.Null);
        var m = ZombieModeManager.Instance!;
        var player = s.Ctrl.player!.Transform.Position;
        var start = m.zombieManagerList.Select(z => z.Transform.Position).ToList();
        // _bornIdList gives the waypoint index for the zombie at the same place in the list, so
        // the two lists must keep the same order.
        for (int i = 0; i < start.Count; i++)
            Assert.True(System.Numerics.Vector3.Distance(start[i], m.waypoints[m._bornIdList[i]].Transform.Position) < 0.5f,
                $"zombie {i} starts at {start[i]}, not on its waypoint");
        s.RunFor(4);
        // A zombie counts as closer only if it is on the navigation mesh and at least a metre
        // nearer than its own start, which is found by its index in the list.
        var closer = m.zombieManagerList.Count(z => z.Entity.GetComponent<Engine.Navigation.NavAgent>()!.IsOnMesh
            && System.Numerics.Vector3.Distance(z.Transform.Position, player) < System.Numerics.Vector3.Distance(start[m.zombieManagerList.IndexOf(z)], player) - 1);
        // One zombie may lag behind without failing the test.
        Assert.True(closer >= start.Count - 1, $"only {closer} of {start.Count} zombies came closer");
    }

    [Fact]
    public void The_game_s_own_soldiers_spawn_on_their_markers_and_killing_them_wins_with_head_shots_paid()
    {
        var s = LevelScenario.Load("Level:Dock:3", fixtureBots: false);
        // Playing as Terrorist turns the enemies into Police, the reverse of the table test above.
        s.Begin(GameData.Role.Terrorist);
        Assert.Equal(3, s.Enemies.Count);
        Assert.All(s.Enemies, b => Assert.Equal(GameData.Role.Police, RoleIdentifyTarget.Of(b)!.myRole));
        s.Kill(s.Enemies[0], headShot: true);
        Assert.Equal(1, s.Ctrl.playerHeadshotCount);
        // One soldier is already dead, so this kills the other two; the total must be 3, with the
        // head shot counted once.
        s.KillAll();
        Assert.True(s.Ctrl.isPlayerWin);
        Assert.Equal(3, s.Ctrl.playerKillCount);
    }

    sealed class TopStrip : DeviceOverlay.IStrip
    {
        public bool Visible { get; set; } = true;
        public RectF Area(RectF screen) => new(screen.W / 2 - 180, 0, 360, 56);
        public void Draw(DrawList d, RectF area) { }
        public void Clicked() { }
    }

    [Fact]
    public void The_clock_and_all_under_it_move_down_clear_of_a_top_banner_and_back_when_it_goes()
    {
        var s = LevelScenario.Load("Level:Dock:3");
        s.Begin(GameData.Role.Police);
        var clock = s.Ctrl.timeCounterText!.Entity.GetComponent<RectTransform>()!;
        // The clock's plate, in canvas units from the bottom.
        var plate = clock.Entity.Transform.Parent!.Entity.GetComponent<RectTransform>()!;
        // Corner 1 is the top left one, so its y is the plate's upper edge.
        float Top() { Span<Vector3> c = stackalloc Vector3[4]; plate.GetWorldCorners(c); return c[1].Y; }
        float before = Top();
        var strip = new TopStrip();
        DeviceOverlay.AddStrip(strip);
        s.Step(2);
        // The banner's 56 is in screen pixels, so it is divided by the canvas scale: at a scale of
        // 2 the plate would drop by 28 units.
        Assert.Equal(before - 56 / plate.RootCanvas!.ScaleFactor, Top(), 1);
        strip.Visible = false;
        s.Step(2);
        Assert.Equal(before, Top(), 1);
        DeviceOverlay.RemoveStrip(strip);
    }
}
