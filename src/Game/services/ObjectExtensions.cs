namespace Game;

internal static class ObjectExtensions
{
    /// <summary>Runs a set-up on an object and hands it on, for builders.</summary>
    public static T Also<T>(this T value, Action<T> setup)
    {
        setup(value);
        return value;
    }
}
