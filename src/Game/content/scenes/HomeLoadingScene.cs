using Engine;

namespace Game.Content.Scenes;

/// <summary>The first scene: the start-up loader's screen and the long-lived services.</summary>
public static class HomeLoadingScene
{
    public static void Build(Scene scene)
    {
        var screen = new Entity("LoadingScreen");
        screen.AddComponent<BootScreen>();
        ServiceObjects.Create();
    }
}
