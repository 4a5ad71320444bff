using Engine;
using Game.Level;

namespace Game.Content.Level;

/// <summary>The display's controls: the movable buttons, texts, icons, scope, toast, minimap toggles, badge, supply and offer buttons.</summary>
public static class HudControls
{
    /// <summary>Adds this section under the display's root and sets the controller's fields it owns.</summary>
    public static void Build(Entity hud, GameCtrl ctrl)
    {
    }
}
