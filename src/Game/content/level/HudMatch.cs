using Engine;
using Game.Level;

namespace Game.Content.Level;

/// <summary>The display's match section: level and challenge texts, strength pips, continue, respawn and the kill report.</summary>
public static class HudMatch
{
    /// <summary>Adds this section under the display's root and sets the controller's fields it owns.</summary>
    public static void Build(Entity hud, GameCtrl ctrl)
    {
    }
}
