using Engine;
using Game.Home;

namespace Game.Content.Home;

/// <summary>Builds the menu's template.</summary>
public static class MenuTemplate
{
    public static void Register()
    {
        if (!Templates.Exists(MenuUiCanvas.TemplateName)) Templates.Register(MenuUiCanvas.TemplateName, Build);
    }

    static Entity Build()
    {
        var root = new Entity(MenuUiCanvas.TemplateName);
        root.AddComponent<MenuUiCanvas>();
        return root;
    }
}
