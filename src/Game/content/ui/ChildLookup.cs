using Engine;

namespace Game.Content.Ui;

/// <summary>
/// How panel components find their parts when built, as scene fields would be set: by path
/// under their own entity, with one clear error naming what is missing.
/// </summary>
public static class ChildLookup
{
    public static T? FindChild<T>(this Component owner, string path) where T : class => owner.Entity.FindChild<T>(path);

    public static T? FindChild<T>(this Entity owner, string path) where T : class
    {
        var child = owner.FindChild(path);
        if (child == null) return null;
        var c = child.GetComponent<T>();
        if (c == null) Log.Error($"{owner.Path}: child '{path}' has no {typeof(T).Name}");
        return c;
    }

    public static Entity? FindChild(this Component owner, string path) => owner.Entity.FindChild(path);

    public static Entity? FindChild(this Entity owner, string path)
    {
        var t = owner.Transform.Find(path);
        if (t == null)
        {
            Log.Error($"{owner.Path}: no child '{path}'");
            return null;
        }
        return t.Entity;
    }
}
