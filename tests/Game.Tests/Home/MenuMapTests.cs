using Engine;
using Engine.Storage;
using Game.Home;
using static Game.GameData;

namespace Game.Tests.Services;

public class MenuMapTests : MenuTest
{
    [Fact]
    public void A_fresh_install_opens_DustWall_and_IceWall_in_Level_mode_and_locks_twenty_pairs()
    {
        var menu = NewMenu();
        Assert.False(Errors, string.Join("\n", Log.Recent.Where(l => l.Level == LogLevel.Error).Select(l => l.Text)));
        int locked = MapUnlockTable.Rows.Count(r => Part(menu, r.LockObj).ActiveSelf);
        Assert.Equal(20, locked);
        Assert.False(Part(menu, "lockDustWallObj").ActiveSelf);
        Assert.True(MapUnlockTable.IsOpen(MyMap.IceWall, GameMode.Death));
        Assert.Equal(MyMap.DustWall, CurrentSelectedMap);
        Assert.True(Part(menu, "dustWallSelected").ActiveSelf);
    }
}
