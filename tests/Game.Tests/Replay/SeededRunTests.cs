using TestSupport;
using TestSupport.Replay;

namespace Game.Tests.Replay;

/// <summary>
/// A seeded fixed-step run plays the same twice: the zombie arena and the heaviest Death and
/// Zombie levels, run twice from program-start statics with one seed, agree to the last bit in
/// every frame (every moving object's pose and speed, every fighter's health, the kill counts).
/// Each run lasts until its first bodies have fallen or bitten. The developer command runs them
/// longer and in a second process too.
/// </summary>
public class SeededRunTests : GameTest
{
    public static TheoryData<string, float> Runs => new()
    {
        { "ZombieArena", 12 },
        { "Death:DustWall", 40 },
        { "Zombie:DustWall:61", 8 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_same_seed_gives_the_same_world_in_every_frame(string name, float seconds)
    {
        var scenario = Replays.All.Single(s => s.Name == name);
        int frames = (int)(seconds * 60);
        var first = Replays.Record(scenario, 3, frames);
        var second = Replays.Record(scenario, 3, frames);
        int frame = Replays.FirstDifference(first, second);
        Assert.True(frame < 0, frame < 0 ? "" : Replays.Explain(scenario, 3, frame));
    }
}
