namespace Kits.BehaviourTree;

/// <summary>
/// A tree as data: its variables with their start values and a builder of its tasks. Each
/// component builds its own task instances and variables from it, so copies never share state.
/// </summary>
public sealed class BehaviourTreeAsset
{
    public string Name { get; }
    readonly Func<TreeTask> build;
    readonly List<(string name, SharedVariable start)> variables = new();

    public BehaviourTreeAsset(string name, Func<TreeTask> build)
    {
        Name = name;
        this.build = build;
    }

    /// <summary>Declares a tree variable; its kind and start value come from the given variable.</summary>
    public BehaviourTreeAsset Variable(string name, SharedVariable start)
    {
        variables.RemoveAll(v => v.name == name);
        variables.Add((name, start));
        return this;
    }

    internal IEnumerable<SharedVariable> CreateVariables()
    {
        foreach (var (name, start) in variables) yield return start.CloneDeclaration(name);
    }

    internal TreeTask BuildRoot() => build();
}
