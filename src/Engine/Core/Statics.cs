namespace Engine;

/// <summary>
/// Static state of the run (singletons, the game record) registers a reset here so each test
/// starts from program-start values.
/// </summary>
public static class Statics
{
    static readonly List<Action> resets = new();

    public static void Register(Action reset)
    {
        if (!resets.Contains(reset)) resets.Add(reset);
    }

    public static void ResetAll()
    {
        foreach (var reset in resets.ToArray()) reset();
    }
}
