using Engine;

namespace Game.Content.Scenes;

/// <summary>The level loader: shows progress and loads the chosen map scene.</summary>
public static class GameLoadingScene
{
    public const string SceneName = "GameLoading";

    public static void Register() => Engine.Scenes.Register(SceneName, Build);

    public static void Build(Scene scene)
    {
    }
}
