using Engine;
using Kits.BehaviourTree;
using TestSupport;
using BT = Kits.BehaviourTree.BehaviourTree;

namespace Kits.Tests.Trees;

/// <summary>An action that records its hooks into a shared log and reports a status it is told.</summary>
sealed class Probe : TreeAction
{
    readonly string name;
    readonly List<string> log;
    public TreeStatus Result = TreeStatus.Running;
    public int Updates;

    public Probe(string name, List<string> log, TreeStatus result = TreeStatus.Running)
    {
        this.name = name;
        this.log = log;
        Result = result;
    }

    public override void OnAwake() => log.Add($"{name}.awake");
    public override void OnStart() => log.Add($"{name}.start");
    public override TreeStatus OnUpdate() { Updates++; return Result; }
    public override void OnEnd() => log.Add($"{name}.end");
    public override void OnBehaviorComplete() => log.Add($"{name}.complete");
}

/// <summary>A condition whose answer the test flips.</summary>
sealed class Flag : TreeConditional
{
    public bool Value;
    public Flag(bool value) => Value = value;
    public override TreeStatus OnUpdate() => Value ? TreeStatus.Success : TreeStatus.Failure;
}

public abstract class TreeTest : GameTest
{
    /// <summary>An active entity running the tree from the next frame.</summary>
    internal static BT Host(Func<TreeTask> build, Action<BehaviourTreeAsset>? declare = null, Entity? on = null)
    {
        var asset = new BehaviourTreeAsset("test", build);
        declare?.Invoke(asset);
        var e = on ?? new Entity("zombie");
        var tree = e.AddComponent<BT>();
        tree.Asset = asset;
        return tree;
    }
}
