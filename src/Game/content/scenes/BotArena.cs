using Engine;

namespace Game.Content.Scenes;

/// <summary>Developer scene: two teams of bots fight on a real map under Death-mode rules.</summary>
public static class BotArena
{
    public const string SceneName = "BotArena";

    public static void Register() => Engine.Scenes.Register(SceneName, Build);

    public static void Build(Scene scene)
    {
    }
}
