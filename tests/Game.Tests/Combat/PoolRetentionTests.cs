using System.Runtime.CompilerServices;
using Engine;
using Game.Level;
using TestSupport;
using TestSupport.Level;

namespace Game.Tests.Combat;

public class PoolRetentionTests : GameTest
{
    // The pool outlives levels: what waits in it must not keep a finished level alive.
    [Fact]
    public void A_finished_level_s_controller_is_collected_after_leaving_to_Home()
    {
        var level = PlayAndLeave();
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(level.IsAlive, "the pool still holds the finished level");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference PlayAndLeave()
    {
        var s = LevelScenario.Load("Zombie:DustWall:10");
        var auto = new Game.Autoplay.AutoPlayer(3);
        // Long enough for the player's rounds to hit zombies and for zombies to reach the player.
        for (int i = 0; i < 60 * 20; i++)
        {
            auto.Feed();
            s.Step();
        }
        var level = new WeakReference(s.Ctrl);
        GameCtrl.LeaveLevel(GameData.HomeMap);
        s.RunFor(2);
        return level;
    }
}
