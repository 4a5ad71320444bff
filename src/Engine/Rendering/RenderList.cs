namespace Engine.Rendering;

/// <summary>
/// The live (enabled, active) components of one kind, in the order they were enabled, so the
/// renderer walks a short list instead of the whole scene every frame.
/// </summary>
public static class RenderList<T> where T : Component
{
    static readonly List<T> items = new();

    static RenderList() => Statics.Register(items.Clear);

    public static ListView<T> Items => new(items);

    internal static void Add(T item)
    {
        if (!items.Contains(item)) items.Add(item);
    }

    internal static void Remove(T item) => items.Remove(item);
}
