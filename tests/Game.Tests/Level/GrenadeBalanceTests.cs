/*
 * Measures how far a blast kills in Zombie mode by setting zombies at known distances from one
 * point and spawning a grenade or a rocket there. The level is started first, since the zombies
 * come from the running ZombieModeManager. Deaths are then checked for each distance and against
 * the controller's kill and enemy counts.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Game.Combat;
using Game.Combat.AI;
using Game.Content.Combat;
using TestSupport;
using TestSupport.Level;

namespace Game.Tests.LevelFlow;

/// <summary>Zombie mode's blasts fall off with distance: they must still be worth their price.</summary>
public class GrenadeBalanceTests : GameTest
{
    [Theory]
    [InlineData(Explosions.GrenadeName)]
    [InlineData(Explosions.RocketName)]
    public void A_blast_in_a_pack_of_zombies_kills_the_near_ones_and_wounds_the_far_ones(string blast)
    {
        var s = LevelScenario.Load("Zombie:DustWall:10");
        s.Begin(GameData.Role.Null);
        var zombies = ZombieModeManager.Instance!.zombieManagerList;
        // Open sand in front of the player's start.
        var at = s.Ctrl.player!.Transform.Position + new Vector3(8, 0, 0);
        float[] near = [0.2f, 0.6f, 1f, 1.6f, 2.2f];
        float[] far = [5.5f, 6f];
        var placed = near.Concat(far).ToArray();
        for (int i = 0; i < placed.Length; i++)
        {
            // Each zombie is turned 2.4 radians further than the last, so they surround the point
            // and do not line up behind one another. The second, for example, stands 0.6 m out at
            // 2.4 radians.
            float a = i * 2.4f;
            zombies[i].Entity.GetComponent<NavAgent>()!.Warp(at + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * placed[i]);
        }
        s.Step(2);
        // Full health before the blast means that the deaths below come from this one explosion.
        Assert.All(zombies, z => Assert.Equal(100, z.Health));

        MyPoolUtility.Spawn(blast == Explosions.GrenadeName ? Explosions.Grenade() : Explosions.Rocket(), at + new Vector3(0, 0.1f, 0), Quaternion.Identity);
        s.Step(2);

        for (int i = 0; i < near.Length; i++) Assert.True(zombies[i].IsDead, $"a zombie {near[i]} m from the blast lives");
        for (int i = near.Length; i < placed.Length; i++) Assert.False(zombies[i].IsDead, $"a zombie {placed[i]} m from the blast died");
        Assert.Equal(near.Length, s.Ctrl.playerKillCount);
        // Zombies that were not moved count as living too: with ten in the level and five killed,
        // five remain.
        Assert.Equal(zombies.Count - near.Length, s.Ctrl.hasEnemyCount);
    }
}
