/*
 * Finds the bot's icon and role among its children once at creation, then picks the icon's colour
 * data each time the bot is enabled.
 */
using Engine;
using Engine.Rendering;
using Game.Combat;

namespace Game.Level;

/// <summary>A bot's minimap icon: white for the player's team-mates in Death mode, red for everyone else.</summary>
public sealed class AIMiniMapEntityConfig : Behaviour
{
    public MinimapIconData redEntityIconData = new() { Color = new Color(0.92f, 0.2f, 0.18f) };
    public MinimapIconData whiteEntityIconData = new() { Color = Color.White };
    MinimapIcon? entity;
    RoleIdentify? identify;

    protected override void OnCreated()
    {
        entity = Entity.GetComponentInChildren<MinimapIcon>(true);
        identify = Entity.GetComponentInChildren<RoleIdentify>(true);
    }

    protected override void OnEnabled()
    {
        if (entity == null) return;
        // A bot without a RoleIdentify gets red. The roles are compared only here, so a later
        // change shows at the next enabling.
        bool mate = GameData.gameMode == GameData.GameMode.Death && identify != null && identify.myRole == GameData.playerRole;
        entity.SetIconData(mate ? whiteEntityIconData : redEntityIconData);
    }
}
