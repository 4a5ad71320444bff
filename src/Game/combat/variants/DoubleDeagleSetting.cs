/*
 * Chooses the dual pistol's fire clip and the hand that the muzzle and shell points sit on. The
 * shooter's FireAnimation doubles as the state: UpdateShootAni reads it to tell which hand fired
 * last, then stores the clip for the other hand, so code that changes that string changes the
 * sequence too. The loaded count picks between the normal, second-to-last and last clips, and
 * AfterReloadSetShootAni starts the sequence again from the left.
 */
using Engine;
using Game.Level;
using Kits.FirstPerson;

namespace Game.Combat;

/// <summary>The dual pistol: shots alternate hands, with their own clips for the second-to-last and last round.</summary>
public sealed class DoubleDeagleSetting : Behaviour
{
    [NonSerialized] public FPShooter? weaponShooter;
    public string leftShoot = "left_shoot", rightShoot = "right_shoot";
    public string leftSecondLastShoot = "left_second_last_shoot", rightSecondLastShoot = "right_second_last_shoot";
    public string leftLastShoot = "left_last_shoot", rightLastShoot = "right_last_shoot";
    [NonSerialized] public PlayerEvents? myPlayerEvent;
    public Transform? muzzleLeftPoint, muzzleRightPoint, shellLeftPoint, shellRightPoint;
    public Transform? Muzzle, Shell;
    public bool isFirestEnable = true;

    protected override void OnEnabled()
    {
        // The first enabling just clears the flag and leaves the shooter's clip alone.
        if (isFirestEnable) { isFirestEnable = false; return; }
        myPlayerEvent = GameCtrl.GetInstance()?.myPlayerEvent ?? PlayerEvents.Of(this);
        weaponShooter = GetComponentInParent<FPShooter>();
        if (myPlayerEvent == null || weaponShooter == null) return;
        if (myPlayerEvent.CurrentWeaponAmmoCount.Get() > 0 || myPlayerEvent.CurrentWeaponClipCount.Get() >= 1)
            weaponShooter.FireAnimation = leftShoot;
    }

    public void AfterReloadSetShootAni()
    {
        Resolve();
        // With two rounds or fewer the clip and the hand stay as they are.
        if (weaponShooter == null || Loaded() <= 2) return;
        weaponShooter.FireAnimation = leftShoot;
        MoveTo(left: true);
    }

    /// <summary>After a shot: which hand fires next and with which clip.</summary>
    public void UpdateShootAni()
    {
        Resolve();
        if (weaponShooter == null) return;
        int n = Loaded();
        var cur = weaponShooter.FireAnimation;
        // The count is what remains after the shot. With 3 left and left_shoot just played, the
        // run is right_shoot, then at 2 left_second_last_shoot, then at 1 right_last_shoot; at 0
        // no case matches and that clip stays.
        if (n >= 3 && cur == leftShoot) Next(false, rightShoot);
        else if (n >= 3 && cur == rightShoot) Next(true, leftShoot);
        else if (n == 2 && cur == leftShoot) Next(false, rightSecondLastShoot);
        else if (n == 2 && cur == rightShoot) Next(true, leftSecondLastShoot);
        else if (n == 1 && cur == leftSecondLastShoot) Next(false, rightLastShoot);
        else if (n == 1 && cur == rightSecondLastShoot) Next(true, leftLastShoot);
    }

    void Next(bool left, string clip)
    {
        MoveTo(left);
        weaponShooter!.FireAnimation = clip;
    }

    // The first enabling looks nothing up, yet the events of that draw still need both.
    void Resolve()
    {
        if (!weaponShooter.IsAlive()) weaponShooter = GetComponentInParent<FPShooter>();
        if (!myPlayerEvent.IsAlive()) myPlayerEvent = GameCtrl.GetInstance()?.myPlayerEvent ?? PlayerEvents.Of(this);
    }

    int Loaded() => myPlayerEvent?.CurrentWeaponAmmoCount.Get() ?? 0;

    void MoveTo(bool left)
    {
        Attach(Muzzle, left ? muzzleLeftPoint : muzzleRightPoint);
        Attach(Shell, left ? shellLeftPoint : shellRightPoint);
    }

    static void Attach(Transform? t, Transform? under)
    {
        // A missing part or point leaves the part where it was.
        if (t == null || under == null) return;
        t.SetParent(under, false);
        t.LocalPosition = default;
        t.LocalRotation = System.Numerics.Quaternion.Identity;
    }
}
