using Engine;

namespace Game;

public class ZN_DontDestroy : SceneSurvivor<ZN_DontDestroy>
{
    /// <summary>For a scene event.</summary>
    public void OnDestroyGameObjet() => Entity.Destroy(Entity);
}
