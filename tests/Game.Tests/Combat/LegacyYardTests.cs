using System.Numerics;
using Engine;
using Game.Combat.AI;
using Game.Combat.Legacy;
using Game.Content.Scenes;
using TestSupport;
using Xunit.Abstractions;

namespace Game.Tests.Combat;

public class LegacyYardTests : GameTest
{
    readonly ITestOutputHelper output;
    public LegacyYardTests(ITestOutputHelper o) => output = o;

    [Fact]
    public void Explore()
    {
        LegacyYard.Register();
        Scenes.Load(LegacyYard.SceneName);
        Step(2);
        var skull = Entity.FindObjectOfType<SkullAI>()!;
        var post = Entity.FindObjectOfType<YardPost>()!;
        var turret = Entity.FindObjectOfType<ZN_SimpleAITurret>()!;
        var zs = Entity.FindAll<NewZombie>();
        for (int s = 0; s < 30; s++)
        {
            RunFor(1f);
            output.WriteLine($"t={s} skull {skull.enemyState} {skull.Transform.Position} post hits={post.hits} deaths={post.deaths} active={post.Entity.ActiveSelf} hp={post.GetComponent<ZN_DamageHandler>()!.currentHealth} turret target={turret.m_Target?.Name} zs={string.Join(";", zs.Select(z => z.Transform.Position + " " + z.m_BehaviorTree!.GetVariable("hasFindPlayer")!.Value))}");
        }
        foreach (var l in Log.Recent.Where(l => l.Level >= LogLevel.Warning).Take(20)) output.WriteLine(l.ToString());
    }
}
