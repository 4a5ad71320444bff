using System.Numerics;
using Engine;

namespace Kits.BehaviourTree;

/// <summary>
/// A task field or tree variable. It holds a constant, or it is bound by name to a variable of its
/// tree or to a global one; with neither it is none and reads as its type's default.
/// </summary>
public abstract class SharedVariable
{
    /// <summary>The tree or global variable this one stands for; empty for a constant.</summary>
    public string Name { get; internal set; } = "";

    internal BehaviourTree? tree;
    internal bool hasConstant;

    public abstract Type ValueType { get; }

    /// <summary>Not a constant and not (yet) bound to a variable of that name.</summary>
    public abstract bool IsNone { get; }

    /// <summary>The value as an object; writing converts it to the variable's type or logs and ignores it.</summary>
    public object? Value
    {
        get => GetBoxed();
        set => SetBoxed(value);
    }

    internal abstract object? GetBoxed();
    internal abstract void SetBoxed(object? value);

    /// <summary>A fresh variable of the same kind and value, for a tree of its own.</summary>
    internal abstract SharedVariable CloneDeclaration(string name);

    internal void Attach(BehaviourTree owner) => tree = owner;

    /// <summary>A variable of the kind that fits the value (used when a global is first set).</summary>
    internal static SharedVariable ForValue(object? value) => value switch
    {
        int i => new SharedInt(i),
        float f => new SharedFloat(f),
        double d => new SharedFloat((float)d),
        bool b => new SharedBool(b),
        string s => new SharedString(s),
        Vector3 v => new SharedVector3(v),
        Entity e => new SharedEntity(e),
        List<Entity> l => new SharedEntityList(l),
        _ => new SharedObject(value),
    };

    public override string ToString() => Name.Length > 0 ? $"{Name}={GetBoxed()}" : $"{GetBoxed()}";
}

public abstract class SharedVariable<T> : SharedVariable
{
    T stored = default!;
    SharedVariable<T>? link;

    protected SharedVariable() { }

    protected SharedVariable(T constant)
    {
        stored = constant;
        hasConstant = true;
    }

    public override Type ValueType => typeof(T);

    public override bool IsNone => !hasConstant && Resolve() == null;

    public new T Value
    {
        get
        {
            var target = Resolve();
            return target != null ? target.Value : stored;
        }
        set
        {
            var target = Resolve();
            if (target != null) target.Value = value;
            else stored = Normalize(value);
        }
    }

    // Bound variables look their target up when first used, so a global published after the
    // tree started is still found.
    SharedVariable<T>? Resolve()
    {
        if (link != null || Name.Length == 0 || hasConstant) return link;
        var found = tree?.FindOwnVariable(Name) ?? GlobalVariables.GetVariable(Name);
        if (found == null || found == this) return null;
        if (found is SharedVariable<T> typed) return link = typed;
        if (!reportedMismatch)
        {
            reportedMismatch = true;
            Log.Error($"Tree variable {Name} is {found.ValueType.Name}, not {typeof(T).Name}; the task field stays none");
        }
        return null;
    }

    bool reportedMismatch;

    protected virtual T Normalize(T v) => v;

    internal override object? GetBoxed() => Value;

    internal override void SetBoxed(object? v)
    {
        if (TryConvert(v, out var typed)) Value = typed;
        else Log.Error($"Tree variable {(Name.Length > 0 ? Name : "(constant)")} cannot hold {v?.GetType().Name ?? "null"}");
    }

    protected virtual bool TryConvert(object? v, out T typed)
    {
        if (v is T t) { typed = t; return true; }
        if (v == null && default(T) == null) { typed = default!; return true; }
        typed = default!;
        return false;
    }

    internal override SharedVariable CloneDeclaration(string name)
    {
        var copy = (SharedVariable<T>)MemberwiseClone();
        copy.Name = name;
        copy.link = null;
        copy.tree = null;
        copy.hasConstant = false;
        copy.stored = CopyValue(stored);
        return copy;
    }

    protected virtual T CopyValue(T v) => v;
}
