using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Kits.FirstPerson;

/// <summary>
/// Builds the kit's standard player: a body with its walking capsule on the "LocalPlayer" layer,
/// the hub, inventory, weapon handler, damage handler, controller and footsteps; a "Camera" child
/// at eye height with the view and the main camera, a "WeaponCamera" child drawing the weapon layer
/// over it; and under that a "Weapons" root holding one object per weapon name,
/// in the order of <see cref="WeaponSlots.Names"/> (unknown names keep the order given, after).
/// Each weapon carries its weapon, shooter and reloader and a "Model" and "muzzle" child.
/// </summary>
public static class PlayerRig
{
    public sealed record Parts(Entity Root, PlayerEvents Hub, FPInventory Inventory, FPWeaponHandler Handler,
        FPDamageHandler Damage, FPController Controller, FPCamera Camera, Transform WeaponRoot);

    /// <summary>
    /// A game adds its own subclasses of the shooter, weapon, damage handler and footsteps through
    /// the make functions; each adds its component to the entity it is given.
    /// </summary>
    public static Parts Build(string name = "Player", IEnumerable<string>? weaponNames = null,
        Func<Entity, string, FPShooter>? makeShooter = null, Func<Entity, string, FPWeapon>? makeWeapon = null,
        Func<Entity, FPDamageHandler>? makeDamage = null, Func<Entity, FPFootsteps>? makeFootsteps = null)
    {
        var root = new Entity(name) { Tag = Tags.Player, Layer = Layers.LocalPlayer };
        var cc = root.AddComponent<CharacterController>();
        cc.Height = 1.7f;
        cc.Radius = 0.35f;
        cc.Center = new Vector3(0, 0.85f, 0);
        var hub = root.AddComponent<PlayerEvents>();
        var inventory = root.AddComponent<FPInventory>();

        var camEntity = new Entity("Camera", root.Transform) { Tag = Tags.MainCamera };
        camEntity.Transform.LocalPosition = new Vector3(0, 1.55f, 0);
        var mainView = camEntity.AddComponent<Camera>();
        mainView.CullingMask = Layers.Everything & ~(1 << Layers.Weapon);
        var cam = camEntity.AddComponent<FPCamera>();
        var weaponCam = new Entity("WeaponCamera", camEntity.Transform) { Layer = Layers.Weapon };
        var weaponView = weaponCam.AddComponent<Camera>();
        weaponView.CullingMask = 1 << Layers.Weapon;
        weaponView.ClearFlags = CameraClearFlags.Depth;
        weaponView.Depth = 1;
        weaponView.NearClipPlane = 0.01f;
        weaponView.FieldOfView = FPCamera.DefaultFieldOfView;
        var weaponRoot = new Entity("Weapons", weaponCam.Transform) { Layer = Layers.Weapon };

        var names = (weaponNames ?? WeaponSlots.Names).ToList();
        names.Sort((a, b) => Order(a).CompareTo(Order(b)));
        foreach (var n in names) AddWeapon(weaponRoot.Transform, n, makeShooter, makeWeapon);

        var handler = root.AddComponent<FPWeaponHandler>();
        var damage = makeDamage != null ? makeDamage(root) : root.AddComponent<FPDamageHandler>();
        var controller = root.AddComponent<FPController>();
        if (makeFootsteps != null) makeFootsteps(root);
        else root.AddComponent<FPFootsteps>();
        return new Parts(root, hub, inventory, handler, damage, controller, cam, weaponRoot.Transform);

        int Order(string n)
        {
            int i = WeaponSlots.IndexOf(n);
            return i > 0 ? i : 100 + names.IndexOf(n);
        }
    }

    static void AddWeapon(Transform parent, string name, Func<Entity, string, FPShooter>? makeShooter, Func<Entity, string, FPWeapon>? makeWeapon)
    {
        var e = new Entity(name, parent) { Layer = Layers.Weapon };
        e.SetActive(false);
        e.Transform.LocalPosition = new Vector3(0.18f, -0.2f, 0.35f);
        var model = new Entity("Model", e.Transform) { Layer = Layers.Weapon };
        var muzzle = new Entity("muzzle", model.Transform) { Layer = Layers.Weapon };
        muzzle.Transform.LocalPosition = new Vector3(0, 0.03f, 0.45f);
        var flash = new Entity("MuzzleFlash", muzzle.Transform) { Layer = Layers.Weapon };
        flash.AddComponent<FPMuzzleFlash>();
        var shell = new Entity("shell", model.Transform) { Layer = Layers.Weapon };
        shell.Transform.LocalPosition = new Vector3(0.03f, 0.04f, 0.1f);

        var w = makeWeapon != null ? makeWeapon(e, name) : e.AddComponent<FPWeapon>();
        int index = WeaponSlots.IndexOf(name);
        if (index > 0) (w.BankType, w.BankId) = WeaponSlots.BankOf(index);
        if (makeShooter != null) makeShooter(e, name);
        else e.AddComponent<FPShooter>();
        e.AddComponent<FPReloader>();
    }
}
