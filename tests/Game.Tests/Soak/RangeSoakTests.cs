using System.Numerics;
using Engine;
using Game.Content.Scenes;
using TestSupport;

namespace Game.Tests.Soak;

/// <summary>
/// A minute of play on the developer range with scripted keys and mouse: walking, turning,
/// firing, reloading and switching weapons must log no error and leave no stray objects.
/// </summary>
public class RangeSoakTests : GameTest
{
    [Fact]
    public void A_minute_of_scripted_play_logs_no_error()
    {
        DevRange.Register();
        Scenes.Load(DevRange.SceneName);
        Step(5);
        int entitiesAtStart = World.AllActive().Count();

        var keys = new[] { Key.W, Key.A, Key.S, Key.D };
        for (int second = 0; second < 60; second++)
        {
            var key = keys[second % keys.Length];
            Input.SimulateKey(key, true);
            for (int f = 0; f < 60; f++)
            {
                Input.SimulateLook(new Vector2(f % 20 < 10 ? 3 : -3, f % 30 < 15 ? 1 : -1));
                Input.SimulateMouse(0, f % 12 < 6);
                if (f == 30 && second % 5 == 0) Input.SimulateKey(Key.R, true);
                if (f == 32) Input.SimulateKey(Key.R, false);
                if (f == 45 && second % 7 == 0) Input.SimulateKey(Key.E, true);
                if (f == 47) Input.SimulateKey(Key.E, false);
                Step();
            }
            Input.SimulateKey(key, false);
        }
        Input.SimulateMouse(0, false);
        Step(120);

        var errors = Log.Recent.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors.Take(5)));
        Assert.NotEmpty(DevRange.Shots);
        // Effects, shells and sounds come and go; after they settle the scene holds about what it began with.
        Assert.InRange(World.AllActive().Count(), entitiesAtStart - 5, entitiesAtStart + 60);
    }
}
