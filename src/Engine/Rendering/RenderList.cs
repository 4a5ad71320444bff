namespace Engine.Rendering;

/// <summary>
/// The live (enabled, active) components of one kind, in the order they were enabled, so the
/// renderer walks a short list instead of the whole scene every frame.
/// </summary>
public static class RenderList<T> where T : Component
{
    static readonly List<T> items = new();
    // Membership apart from the order: a search of the list for each enabled renderer made a
    // horde's spawn cost grow with the map's thousands of solids.
    static readonly HashSet<T> members = new(ReferenceEqualityComparer.Instance);

    static RenderList() => Statics.Register(() => { items.Clear(); members.Clear(); });

    public static ListView<T> Items => new(items);

    internal static void Add(T item)
    {
        if (members.Add(item)) items.Add(item);
    }

    internal static void Remove(T item)
    {
        if (members.Remove(item)) items.Remove(item);
    }
}
