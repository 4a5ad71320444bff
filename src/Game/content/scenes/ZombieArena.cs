using Engine;

namespace Game.Content.Scenes;

/// <summary>Developer scene: zombies on a real map under Zombie-mode rules, with the real player.</summary>
public static class ZombieArena
{
    public const string SceneName = "ZombieArena";

    public static void Register() => Engine.Scenes.Register(SceneName, Build);

    public static void Build(Scene scene)
    {
    }
}
