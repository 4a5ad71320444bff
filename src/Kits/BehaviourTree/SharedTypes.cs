/*
 * Gives the generic shared variable its concrete kinds, so tasks and trees can declare fields by
 * type. A kind built from a value is a constant; one built by Ref has only a name, which the base
 * class looks up on use and links only to a variable of the same value type. Untyped writes pass
 * through TryConvert, and the base logs and drops what it refuses; typed writes skip it.
 */
using System.Numerics;
using Engine;

namespace Kits.BehaviourTree;

// Each kind converts from its plain value (a constant) and offers Ref(name) for a bound field.

public sealed class SharedInt : SharedVariable<int>
{
    /// <summary>
    /// With neither name nor constant the variable is none, which tasks can tell apart from a
    /// constant 0.
    /// </summary>
    public SharedInt() { }
    public SharedInt(int value) : base(value) { }
    public static SharedInt Ref(string name) => new() { Name = name };
    public static implicit operator SharedInt(int value) => new(value);

    /// <summary>
    /// A float is cut toward zero, so 2.9 gives 2 and -2.9 gives -2. A double or null is refused
    /// and the old value stays.
    /// </summary>
    protected override bool TryConvert(object? v, out int typed)
    {
        switch (v)
        {
            case int i: typed = i; return true;
            case float f: typed = (int)f; return true;
            default: typed = 0; return false;
        }
    }
}

public sealed class SharedFloat : SharedVariable<float>
{
    public SharedFloat() { }
    public SharedFloat(float value) : base(value) { }
    public static SharedFloat Ref(string name) => new() { Name = name };
    public static implicit operator SharedFloat(float value) => new(value);

    /// <summary>
    /// Widening an int can round it: 16777217 is stored as 16777216.
    /// </summary>
    protected override bool TryConvert(object? v, out float typed)
    {
        switch (v)
        {
            case float f: typed = f; return true;
            case int i: typed = i; return true;
            case double d: typed = (float)d; return true;
            default: typed = 0; return false;
        }
    }
}

public sealed class SharedBool : SharedVariable<bool>
{
    public SharedBool() { }
    public SharedBool(bool value) : base(value) { }
    public static SharedBool Ref(string name) => new() { Name = name };
    public static implicit operator SharedBool(bool value) => new(value);
}

public sealed class SharedString : SharedVariable<string>
{
    public SharedString() : base() { }
    public SharedString(string value) : base(value) { }
    public static SharedString Ref(string name) => new() { Name = name };
    public static implicit operator SharedString(string value) => new(value);
    protected override string Normalize(string v) => v ?? "";

    /// <summary>
    /// Normalize runs only on writes, so a none variable still stores null; this getter turns that
    /// into empty text.
    /// </summary>
    public new string Value
    {
        get => base.Value ?? "";
        set => base.Value = value;
    }
}

public sealed class SharedVector3 : SharedVariable<Vector3>
{
    public SharedVector3() { }
    public SharedVector3(Vector3 value) : base(value) { }
    public static SharedVector3 Ref(string name) => new() { Name = name };
    public static implicit operator SharedVector3(Vector3 value) => new(value);
}

/// <summary>An object of the scene; a component or transform given to it stands for its entity.</summary>
public sealed class SharedEntity : SharedVariable<Entity?>
{
    public SharedEntity() { }
    public SharedEntity(Entity? value) : base(value) { }
    public static SharedEntity Ref(string name) => new() { Name = name };
    public static implicit operator SharedEntity(Entity? value) => new(value);

    protected override bool TryConvert(object? v, out Entity? typed)
    {
        switch (v)
        {
            case null: typed = null; return true;
            case Entity e: typed = e; return true;
            // A dead component clears the variable instead of failing the write.
            case Component c: typed = c.IsAlive() ? c.Entity : null; return true;
            case Transform t: typed = t.Entity; return true;
            default: typed = null; return false;
        }
    }
}

public sealed class SharedEntityList : SharedVariable<List<Entity>>
{
    public SharedEntityList() { }
    /// <summary>
    /// Keeps the caller's list itself; only CopyValue duplicates it.
    /// </summary>
    public SharedEntityList(List<Entity> value) : base(value) { }
    public static SharedEntityList Ref(string name) => new() { Name = name };
    public static implicit operator SharedEntityList(List<Entity> value) => new(value);

    // Never hand out null: tasks iterate the list without a test.
    protected override List<Entity> Normalize(List<Entity> v) => v ?? new List<Entity>();
    /// <summary>
    /// Cloning a declaration is otherwise shallow, so without this copy trees built from one asset
    /// would share a list.
    /// </summary>
    protected override List<Entity> CopyValue(List<Entity> v) => v == null ? new List<Entity>() : new List<Entity>(v);

    public new List<Entity> Value
    {
        // The new list is stored before it is returned, so entities added to it are kept.
        get => base.Value ?? (base.Value = new List<Entity>());
        set => base.Value = value;
    }
}

/// <summary>
/// Accepts anything, null included. It has no implicit conversion because C# forbids one from
/// object.
/// </summary>
public sealed class SharedObject : SharedVariable<object?>
{
    public SharedObject() { }
    public SharedObject(object? value) : base(value) { }
    public static SharedObject Ref(string name) => new() { Name = name };
}
