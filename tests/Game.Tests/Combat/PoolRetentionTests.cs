using System.Runtime.CompilerServices;
using Engine;
using Game.Level;
using TestSupport;
using TestSupport.Level;

namespace Game.Tests.Combat;

public class PoolRetentionTests : GameTest
{
    // The pool outlives levels: what waits in it (bots, labels, zombies, rounds) must not keep a
    // finished level alive.
    [Theory]
    [InlineData("Zombie:DustWall:10")]
    [InlineData("Level:DustWall:61")]
    [InlineData("Death:DustWall")]
    public void A_finished_level_s_controller_is_collected_after_leaving_to_Home(string play)
    {
        var level = PlayAndLeave(play);
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(level.IsAlive, "the pool still holds the finished level");
        Assert.Null(Engine.Navigation.Nav.Mesh);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference PlayAndLeave(string play)
    {
        var s = LevelScenario.Load(play, fixtureBots: false);
        var auto = new Game.Autoplay.AutoPlayer(3);
        // Long enough for rounds to hit and for the enemies to reach and aim at the player.
        for (int i = 0; i < 60 * 20; i++)
        {
            // Held only while the autoplay holds them, as the devices' frame record goes.
            Input.Raw.Keys.Clear();
            Array.Clear(Input.Raw.Mouse);
            auto.Feed();
            s.Step();
        }
        var level = new WeakReference(s.Ctrl);
        GameCtrl.LeaveLevel(GameData.HomeMap);
        s.RunFor(2);
        return level;
    }
}
