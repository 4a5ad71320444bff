using Engine;

namespace Game;

/// <summary>Removes its object a set number of game seconds after it is created.</summary>
public class DelayDestroyObj : Behaviour
{
    public float delayTime;

    protected override void OnCreated() => Entity.Destroy(Entity, delayTime);
}
