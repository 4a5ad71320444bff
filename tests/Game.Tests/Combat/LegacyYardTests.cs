/*
 * Runs the yard scene once for 45 simulated seconds (60 * 45 steps) and judges every older enemy
 * from that single run. Events that last only a moment are latched into flags inside the loop,
 * while counts and final states are read after it. The scene has to be registered before it can be
 * loaded by name, and two steps pass before its objects are looked up.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Game.Combat.AI;
using Game.Combat.Legacy;
using Game.Content.Scenes;
using TestSupport;

namespace Game.Tests.Combat;

public class LegacyYardTests : GameTest
{
    [Fact]
    public void In_the_yard_each_older_enemy_works_where_the_scene_puts_it()
    {
        LegacyYard.Register();
        Scenes.Load(LegacyYard.SceneName);
        Step(2);
        var skull = Entity.FindObjectOfType<SkullAI>()!;
        var post = Entity.FindObjectOfType<YardPost>()!;
        var health = post.GetComponent<ZN_DamageHandler>()!;
        var zombies = Entity.FindAll<NewZombie>();
        var group = Entity.FindObjectOfType<AIBornManager>()!;
        var player = Entity.FindWithTag(Tags.Player)!.Transform;
        var shake = Entity.FindObjectOfType<ZN_CameraShake>()!.CamerShakeAnimator!;
        // Distances are keyed by zombie, so each one is later compared with its own start and a
        // near zombie cannot cover for one that stayed put.
        var start = zombies.ToDictionary(z => z, z => Vector3.Distance(z.Transform.Position, player.Position));
        bool postCameBack = false, skullPatrolled = false, skullStruck = false, shook = false;
        bool wasDown = false;
        for (int frame = 0; frame < 60 * 45; frame++)
        {
            Step();
            // Full health counts only after the post has been seen inactive, because it may
            // already be full before the first fall.
            if (!post.Entity.ActiveSelf) wasDown = true;
            else if (wasDown && health.currentHealth == health.maxHealth) postCameBack = true;
            // The speed is squared, so 0.5 means roughly 0.71 units per second.
            skullPatrolled |= skull.enemyState == SkullAI.EnemyState.IdlePatrol && skull.myAgent!.Velocity.LengthSquared() > 0.5f;
            skullStruck |= skull.enemyState == SkullAI.EnemyState.attack && Vector3.Distance(skull.Transform.Position, player.Position) < skull.attackDist;
            shook |= shake.GetCurrentStateInfo(0).IsName("Shake");
        }
        Assert.True(post.deaths >= 2, $"the turret felled the post {post.deaths} times");
        Assert.True(postCameBack, "the post never came back whole");
        Assert.True(shook, "the camera never shook");
        Assert.True(skullPatrolled && skullStruck, $"patrolled {skullPatrolled}, struck {skullStruck}");

        Assert.Equal(2, zombies.Count);
        Assert.Equal(2, group.bornIDs.Distinct().Count());
        Assert.All(zombies, z => Assert.True(z.m_BehaviorTree!.GetVariable(NewZombie.HasFindPlayer)!.Value is true));
        Assert.All(zombies, z => Assert.True(Vector3.Distance(z.Transform.Position, player.Position) < start[z] - 5, "a zombie did not close in"));

        var covers = Entity.FindAll<YardCoverMarker>().ToDictionary(m => m.Name, m => m.valid);
        Assert.Equal(new Dictionary<string, bool> { ["CoverNode 0"] = true, ["CoverNode 1"] = true, ["CoverNode 2"] = false, ["CoverScript"] = true }, covers);
        // Single throws unless there is exactly one key, so this also checks that only one kind of
        // object is pooled.
        Assert.Equal(2, EnemyManager.Instance!.m_AvailableObjects.Values.Single().Count);
        Assert.DoesNotContain(Log.Recent, l => l.Level >= LogLevel.Warning);
    }
}
