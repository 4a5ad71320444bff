/*
 * Publishes a weapon's settings when it is enabled: the display part and crosshair go to the
 * scene's UI, most of the rest to static members of GameData. Those hold one set of values, so the
 * weapon enabled last wins. Disabling hides the display part and leaves the other values until
 * something overwrites them.
 */
using Engine;
using Engine.Rendering;
using Engine.Ui;
using Game.Level;

namespace Game.Combat;

/// <summary>What a drawn weapon tells the rest of the game: its display part, crosshair, zoom and shake values, its kind.</summary>
public sealed class WeaponValue : Behaviour
{
    public Entity? weaponUi;
    public Texture2D? weaponCrosshair;
    public RawImage? myCrosshair;
    public Entity? zoomBtn;
    public bool isSniperWeapon;
    public bool showZoomBtn;
    public float camearShakeValue = -0.02f;
    public float crosshairScaleMultiiplier = 1.25f;
    public int filedOfViewEnterZoom = 60;
    public int miniFiledOfViewInZoom = 60;
    public bool isGrenade;
    public GameData.MyGun currentWeapon = GameData.MyGun.Deagle;

    protected override void OnEnabled()
    {
        // While GameConfig.IsRecordImage is set, the zoom button is left as it was.
        if (zoomBtn.IsAlive() && !GameConfig.IsRecordImage) zoomBtn!.SetActive(showZoomBtn);
        if (weaponUi.IsAlive()) weaponUi!.SetActive(true);
        if (myCrosshair.IsAlive()) myCrosshair!.Texture = weaponCrosshair;
        GameData.isGrenade = isGrenade;
        GameData.isSniperWeapon = isSniperWeapon;
        GameData.currentWeaponMinFiledOfViewInZoom = miniFiledOfViewInZoom;
        GameData.currentWeaponFiledOfViewEnterZoom = filedOfViewEnterZoom;
        GameData.crosshairScaleMultiplier = crosshairScaleMultiiplier;
        GameData.cameraShakeValue = camearShakeValue;
        var ctrl = GameCtrl.GetInstance();
        // The weapon kind is passed on when there is a live myRolyIdentify.
        if (ctrl?.myRolyIdentify.IsAlive() == true) ctrl.myRolyIdentify!.myWeapon = currentWeapon;
    }

    protected override void OnDisabled()
    {
        if (weaponUi.IsAlive()) weaponUi!.SetActive(false);
    }
}
