using Engine;

namespace Game;

/// <summary>Lets an animation event switch its object off.</summary>
public class ObjDisable : Behaviour
{
    public void DisableObj() => Entity.SetActive(false);
}
