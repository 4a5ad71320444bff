/*
 * Checks that NavMovementTask steers a NavAgent over a baked floor: it resumes and speeds up the
 * agent, detects arrival, and stops it at the end. MoveTo is a minimal task built on that base
 * class, and Zombie bakes the scene and places the agent. The tree must be hosted on the agent's
 * own entity, which is why the tests pass it to Host; the last test leaves the agent out on
 * purpose.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Kits.BehaviourTree;

namespace Kits.Tests.Trees;

public class NavMovementTaskTests : TreeTest
{
    // Walks to a point; succeeds on arrival, as a seek task does.
    sealed class MoveTo : NavMovementTask
    {
        public SharedVector3 target = Vector3.Zero;
        public bool Sent;

        /// <summary>
        /// The base start runs first, as it prepares the agent that SetDestination then uses. Sent
        /// keeps the answer for the tests.
        /// </summary>
        public override void OnStart()
        {
            base.OnStart();
            Sent = SetDestination(target.Value);
        }

        public override TreeStatus OnUpdate() => HasArrived() ? TreeStatus.Success : TreeStatus.Running;

        public bool Sample(Vector3 p) => SamplePosition(p);
    }

    /// <summary>
    /// The floor's top lies at height 0. The wall spans x from -5 to 3, leaving a gap between 3 and
    /// 5 as the only way from negative to positive z.
    /// </summary>
    static NavAgent Zombie(Vector3 at, out Entity e)
    {
        // A 10 x 10 floor with a wall across the middle that the path must go round.
        Nav.BakeBoxes(new[]
        {
            (new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), Quaternion.Identity),
            (new Vector3(-1, 1, 0), new Vector3(8, 2, 0.5f), Quaternion.Identity),
        });
        e = new Entity("zombie");
        e.Transform.Position = at;
        var agent = e.AddComponent<NavAgent>();
        agent.Speed = 2f;
        agent.AngularSpeed = 90f;
        return agent;
    }

    [Fact]
    public void Movement_task_walks_the_agent_round_a_wall_and_stops_it_on_arrival()
    {
        var agent = Zombie(new Vector3(-2, 0, -3), out var e);
        var move = new MoveTo { target = new Vector3(-2, 0, 3), Speed = 3f };
        var tree = Host(() => move, on: e);
        // Stopping the agent beforehand makes it visible that the task's start resumes it.
        agent.IsStopped = true;
        Step();
        Assert.True(move.Sent);
        Assert.False(agent.IsStopped); // start resumes
        Assert.Equal(3f, agent.Speed);
        Assert.Equal(90f, agent.AngularSpeed); // none leaves the agent's own

        RunUntil(() => tree.ExecutionStatus == TreeStatus.Success, maxSeconds: 15);
        // The tolerance is slightly wider than the arrive distance of 0.2, leaving room for where
        // the agent comes to rest.
        Assert.True(Vector3.Distance(new Vector3(-2, 0, 3), e.Transform.Position) <= 0.25f, $"{e.Transform.Position}");
        Assert.True(agent.IsStopped); // ending the task stops the agent
        Assert.Equal(0.2f, move.ArriveDistance.Value);
    }

    [Fact]
    public void Has_arrived_waits_for_the_path_and_samples_reach_twice_the_agent_height()
    {
        var agent = Zombie(new Vector3(-2, 0, -3), out var e);
        // The target is only 0.1 away, inside the arrive distance, so distance alone would report
        // arrival in the first frame.
        var move = new MoveTo { target = new Vector3(-2, 0, -3.1f) };
        var tree = Host(() => move, on: e);
        Step();
        // Within the arrive distance from the start, yet not arrived until the path is no longer pending.
        Assert.True(agent.PathPending);
        Assert.True(tree.IsRunning);
        Step();
        Assert.Equal(TreeStatus.Success, tree.ExecutionStatus);

        Assert.True(move.Sample(new Vector3(0, 3.5f, -3)));
        Assert.False(move.Sample(new Vector3(0, 4f, -3)));
    }

    [Fact]
    public void Without_an_agent_the_task_warns_and_never_arrives()
    {
        Nav.BakeBoxes(new[] { (new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), Quaternion.Identity) });
        var move = new MoveTo();
        // No entity is passed, so Host creates one without a NavAgent; the task then keeps running
        // instead of failing.
        var tree = Host(() => move);
        Step(3);
        Assert.False(move.Sent);
        Assert.True(tree.IsRunning);
        Assert.True(Log.Contains("no NavAgent"));
    }
}
