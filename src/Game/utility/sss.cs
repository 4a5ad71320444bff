using Engine;
using Engine.Physics;

namespace Game;

/// <summary>A test helper that only takes its object's collider.</summary>
#pragma warning disable CS8981 // the name the scenes use
public class sss : Behaviour
{
    public Collider? c;

    protected override void OnStarted() => c = GetComponent<Collider>();
}
#pragma warning restore CS8981
