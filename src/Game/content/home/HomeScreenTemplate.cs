using Engine;
using Game.Home;

namespace Game.Content.Home;

/// <summary>Builds the home screen's template.</summary>
public static class HomeScreenTemplate
{
    public static void Register()
    {
        if (!Templates.Exists(HomeUiCanvas.TemplateName)) Templates.Register(HomeUiCanvas.TemplateName, Build);
    }

    static Entity Build()
    {
        var root = new Entity(HomeUiCanvas.TemplateName);
        root.AddComponent<HomeUiCanvas>();
        return root;
    }
}
