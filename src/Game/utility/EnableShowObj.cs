using System.Numerics;
using Engine;
using Engine.Audio;

namespace Game;

/// <summary>Leaves a copy of an object where it stands each time it is enabled, with a sound.</summary>
public class EnableShowObj : Behaviour
{
    public Entity? obj;
    public AudioClip? sound;

    protected override void OnEnabled()
    {
        if (obj != null) Entity.Instantiate(obj, Transform.Position, Quaternion.Identity);
        MySoundUtility.Play2DSound(sound);
    }
}
