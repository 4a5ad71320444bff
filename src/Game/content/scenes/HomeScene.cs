using Engine;

namespace Game.Content.Scenes;

/// <summary>The Home scene: the 3D set, the home screen and the menu.</summary>
public static class HomeScene
{
    public const string SceneName = "Home";

    public static void Register() => Engine.Scenes.Register(SceneName, Build);

    public static void Build(Scene scene)
    {
    }
}
