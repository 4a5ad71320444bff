using Engine;

namespace Kits.BehaviourTree;

/// <summary>Variables every tree sees by name; a tree's own variable of the same name wins.</summary>
public static class GlobalVariables
{
    static readonly Dictionary<string, SharedVariable> variables = new();

    static GlobalVariables() => Statics.Register(variables.Clear);

    public static SharedVariable? GetVariable(string name) => variables.GetValueOrDefault(name);

    /// <summary>Writes the value, creating the variable (typed by the value) when it does not exist.</summary>
    public static void Set(string name, object? value)
    {
        if (string.IsNullOrEmpty(name)) { Log.Error("A global tree variable needs a name"); return; }
        if (variables.TryGetValue(name, out var v)) { v.Value = value; return; }
        var created = SharedVariable.ForValue(value);
        created.Name = name;
        created.hasConstant = false;
        variables[name] = created;
    }
}
