using Engine;
using Engine.Rendering;

namespace Game.Level;

/// <summary>
/// In a map scene: creates the level controller with the player and the display, and half a
/// second later drops the loading backdrop and hands the minimap the player.
/// </summary>
public sealed class GameLoader : Behaviour
{
    public Entity? gameCtrlLoader;
    public Minimap? miniMap;
    public Entity? bgUiCanvas;

    protected override void OnStarted()
    {
        if (gameCtrlLoader == null) Log.Error("GameLoader: no level controller template");
        else Entity.Instantiate(gameCtrlLoader);
        CallLater(Handover, 0.5f);
    }

    void Handover()
    {
        if (bgUiCanvas.IsAlive()) Entity.Destroy(bgUiCanvas);
        if (miniMap.IsAlive())
        {
            miniMap!.Target = GameCtrl.GetInstance()?.player?.Transform;
            miniMap.Transform.SetParent(null);
            miniMap.Entity.SetActive(true);
        }
        Entity.Destroy(Entity);
    }
}
