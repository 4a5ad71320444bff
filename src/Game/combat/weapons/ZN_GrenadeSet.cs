using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Level;

namespace Game.Combat;

/// <summary>The grenade weapon: the grenade in the hand, and the throw at the release of the throw animation.</summary>
public sealed class ZN_GrenadeSet : Behaviour
{
    public Entity? grenade;
    public Transform? grenade_Point;
    public Entity? grenade_Explosion;
    public Camera? myCamera;

    protected override void OnEnabled() => OnCheckGrenadeCount();

    public void OnCheckGrenadeCount()
    {
        if (grenade.IsAlive()) grenade!.SetActive(GameData.GetGrenadeCount() > 0);
    }

    /// <summary>The release: towards the point a little above the screen centre, 50 m out.</summary>
    public void OnThrowNow()
    {
        // Weapon, "Weapons", "WeaponCamera", then the view camera.
        var third = Transform.Parent?.Parent?.Parent;
        myCamera = third?.Entity.GetComponent<Camera>();
        if (grenade.IsAlive()) grenade!.SetActive(false);
        var from = grenade_Point ?? Transform;
        var dir = Vector3.Zero;
        if (myCamera != null)
        {
            var d = myCamera.ViewportToWorldPoint(new Vector3(0.5f, 0.7f, 50f)) - from.Position;
            if (d.Length() > 1e-5f) dir = Vector3.Normalize(d);
        }
        GameData.throwDir = dir;
        if (grenade_Explosion != null) ZN_Utility.Instantiate(grenade_Explosion, from.Position, from.Rotation, null);
        int count = GameData.GetGrenadeCount();
        GameData.SetGrenadeCount(count > 0 ? count - 1 : 0);
        GameCtrl.GetInstance()?.UpdateGrenadeCount();
    }
}
