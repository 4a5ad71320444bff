using Engine;

namespace Game;

/// <summary>
/// Keeps the first object of its kind across scene loads for the whole run; any later one removes
/// itself, so an object placed in a scene that is loaded again survives only once.
/// </summary>
public abstract class SceneSurvivor<TSelf> : Behaviour where TSelf : SceneSurvivor<TSelf>
{
    public static TSelf? instance;

    static SceneSurvivor() => Statics.Register(() => instance = null);

    protected override void OnCreated()
    {
        if (instance != null)
        {
            Entity.Destroy(Entity);
            return;
        }
        instance = (TSelf)this;
        Scenes.Survive(Entity);
    }
}
