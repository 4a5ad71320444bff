using System.Collections;
using Engine;
using Engine.Physics;

namespace Game.Combat;

/// <summary>A thrown grenade: flies off along the throw direction and bursts after its fuse; the object goes away after the blast.</summary>
public sealed class ZN_GrenadeThrow : Behaviour
{
    public float throwPower = 100f;
    public float explosionTime = 3f;
    public Rigidbody? myRigidbody;
    public Entity? explosionFX;
    public Entity? grenadeAlone;
    /// <summary>How long the burst shows before the grenade's object is removed.</summary>
    public float removeAfterBlast = 2f;

    protected override void OnEnabled()
    {
        myRigidbody = GetComponent<Rigidbody>();
        myRigidbody?.AddForce(throwPower * GameData.throwDir, ForceMode.VelocityChange);
        if (grenadeAlone.IsAlive()) grenadeAlone!.SetActive(true);
        if (explosionFX.IsAlive()) explosionFX!.SetActive(false);
        StartRoutine(nameof(CheckToExplosion));
    }

    IEnumerator CheckToExplosion()
    {
        yield return Wait.Seconds(explosionTime);
        if (explosionFX.IsAlive()) explosionFX!.SetActive(true);
        if (grenadeAlone.IsAlive()) grenadeAlone!.SetActive(false);
        if (myRigidbody != null) { myRigidbody.Velocity = default; myRigidbody.IsKinematic = true; }
        ZN_Utility.Destroy(Entity, removeAfterBlast);
    }

    protected override void OnDisabled()
    {
        if (myRigidbody != null) myRigidbody.IsKinematic = false;
    }
}
