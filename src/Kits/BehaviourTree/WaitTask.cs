using Engine;

namespace Kits.BehaviourTree;

/// <summary>Succeeds after seconds of game time (a random span when asked); stops while the game is paused.</summary>
public sealed class WaitTask : TreeAction
{
    public SharedFloat waitTime = 1f;
    public SharedBool randomWait = false;
    public SharedFloat randomWaitMin = 1f;
    public SharedFloat randomWaitMax = 1f;

    double endsAt;

    public WaitTask() { }
    public WaitTask(float seconds) => waitTime = seconds;

    public override void OnStart()
    {
        float span = randomWait.Value ? Rand.Range(randomWaitMin.Value, randomWaitMax.Value) : waitTime.Value;
        endsAt = Time.Now + span;
    }

    public override TreeStatus OnUpdate() => Time.Now >= endsAt - 1e-9 ? TreeStatus.Success : TreeStatus.Running;
}
