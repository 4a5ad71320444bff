/*
 * Handles presses on the display buttons, from the listeners wired in ButtonListen and from the
 * desktop keys that call the same handlers. Handlers that test DisplayLive ignore presses while
 * the layout editor is open; the others go straight to the player's hub, a panel or a web address.
 * The grenade is a temporary weapon: its button remembers the current weapon index, adds the
 * grenade to the inventory and selects it, and either switch handler later selects a gun and
 * starts IERemoveGrenade. currentWeaponIsGrenade, lastWeaponIndex and canClickGrenadeBtn carry
 * that cycle between presses.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Storage;
using Engine.Ui;
using Kits.FirstPerson;

namespace Game.Level;

// What each display button does: pause, weapon pair, grenade, reload, jump, crouch, rate and share.
public partial class GameCtrl
{
    /// <summary>
    /// Compared with the hub's weapon name, passed to SetWeaponByName and matched in
    /// AddRewardRounds, so it has to equal the name the hub uses.
    /// </summary>
    public const string GrenadeWeapon = "11Grenade";

    public Transform? switchWeaponAPos, switchWeaponBPos;
    /// <summary>
    /// WeaponIcons pairs each of these with a weapon name; a new gun needs an entry there before
    /// its icon can appear.
    /// </summary>
    public Transform? DeagleObj, DoubleDeagleObj, AK47Obj, M4A1Obj, MAC10Obj, P90Obj, AUGObj, M3Obj, FamasObj, AWPObj, BazookaObj;
    public Button? silencerBtn;
    /// <summary>
    /// Set by the grenade button and cleared by both switch handlers. While it is true, another
    /// grenade press stops after the click sound.
    /// </summary>
    public bool currentWeaponIsGrenade;
    /// <summary>
    /// The hub's weapon index from just before the grenade was selected; read only while
    /// currentWeaponIsGrenade is true.
    /// </summary>
    public int lastWeaponIndex;
    /// <summary>
    /// False while a removal is pending; otherwise a grenade added during that second would be
    /// taken away by the earlier removal.
    /// </summary>
    public bool canClickGrenadeBtn = true;
    public Entity? standImageObj, crouchImageObj;
    [NonSerialized] public Transform? playerTrigger;

    /// <summary>
    /// Nothing here clears this when the panel closes: HasPausePanel tests alive and active, so a
    /// destroyed or hidden panel already counts as closed.
    /// </summary>
    [NonSerialized] Entity? pausePanel;

    /// <summary>The pause panel is open (one at a time).</summary>
    public bool HasPausePanel => pausePanel.IsAlive() && pausePanel!.ActiveSelf;
    public Entity? PausePanel => HasPausePanel ? pausePanel : null;

    public virtual void OnClickGameUISettingBtn()
    {
        // The editor holds the kit's pause: a pause panel over it would hand play back under the open editor.
        if (GameData.isInCustomBtn || HasPausePanel) return;
        MySoundUtility.Play2DSound(openSound);
        WriteBackAmmo();
        GameData.UiPlacement = GameData.AdPlacement.ui_pause;
        pausePanel = CreatePanel(gameSettingUiLoader);
        KitPause.Set(true);
    }

    public virtual void OnClickSettingSwitchWeaponBtn()
    {
        if (GameData.isInCustomBtn) return;
        CreatePanel(weaponSelectUiLoader);
    }

    /// <summary>A copy of a panel template under the panel parent; logs and gives none without one.</summary>
    public Entity? CreatePanel(Entity? template)
    {
        if (template == null)
        {
            Log.Error("GameCtrl: a panel template is missing");
            return null;
        }
        var parent = panelParent ?? Transform;
        return Entity.Instantiate(template, parent);
    }

    public virtual void OnClickGameUIReloadBtn()
    {
        if (!DisplayLive) return;
        MySoundUtility.PlayBtnSound();
        myPlayerEvent?.Reload.TryStart();
    }

    public virtual void OnClickGameUIJumpBtn()
    {
        if (!DisplayLive) return;
        MySoundUtility.Play2DSound(jumpSound);
        myPlayerEvent?.Jump.TryStart();
    }

    public virtual void OnClickGameUIFireBtn()
    {
        if (!DisplayLive || myPlayerEvent == null) return;
        // CanStart is only a query: this handler moves the camera and does not start the attack
        // itself.
        if (myPlayerEvent.Attack.CanStart) FirstPersonCamera?.Kick(new Vector3(0, -0.05f, 0));
    }

    public virtual void OnClickGameUICrouchStandBtn()
    {
        if (!DisplayLive) return;
        MySoundUtility.Play2DSound(crouchSound);
        // The crouch image doubles as the state: it is active while the player stands, and a
        // missing image counts as standing. The value is read before the toggle, so below
        // "standing" means "was standing", and its true branches hold the crouched sizes.
        bool standing = crouchImageObj == null || crouchImageObj.ActiveSelf;
        crouchImageObj?.SetActive(!standing);
        standImageObj?.SetActive(standing);
        GameData.isPlayerStand = !standing;
        var hub = myPlayerEvent;
        if (standing) hub?.ZNCrouch.TryStart();
        else hub?.ZNCrouch.Stop();
        // The kit lowers the eye and slows the walk; the capsules take the display's own sizes.
        player?.GetComponent<FPController>()?.SetCrouch(standing);
        var cc = playerCharacterController ?? player?.GetComponent<CharacterController>();
        if (cc != null)
        {
            cc.Height = standing ? 1f : 1.7f;
            // The centre is half the height (1 / 2 = 0.5, 1.7 / 2 = 0.85), which keeps the
            // capsule's bottom at the player's origin in both poses.
            cc.Center = new Vector3(0, standing ? 0.5f : 0.85f, 0);
        }
        if (PlayerTriggerCapsule is { } trigger)
        {
            // Slightly taller than the character capsule around the same centre, so it reaches
            // past both ends: by 0.1 crouched (1.2 against 1) and 0.08 standing (1.86 against
            // 1.7).
            trigger.Height = standing ? 1.2f : 1.86f;
            trigger.Center = new Vector3(0, standing ? 0.5f : 0.85f, 0);
        }
    }

    /// <summary>
    /// Finds the player's "Trigger" child on first use and again once the cached one is no longer
    /// alive. Without that child it gives null and the crouch handler skips the resize.
    /// </summary>
    CapsuleCollider? PlayerTriggerCapsule
    {
        get
        {
            if (!playerTrigger.IsAlive() && player.IsAlive()) playerTrigger = player!.Transform.Find("Trigger");
            return playerTrigger?.Entity.GetComponent<CapsuleCollider>();
        }
    }

    public void OnClickRateBtn()
    {
        MySoundUtility.PlayBtnSound();
        Device.DeviceServices.Urls.Open(GameConfig.ReviewUrl());
        // Records the press, in memory and in the store; nothing here learns whether a review was
        // written.
        GameData.hasClickRateBtn_100 = 1;
        Prefs.SetInt("hasClickRateBtn_100", 1);
    }

    public void OnClickPauseUIRateBtn() => OnClickRateBtn();

    public void OnClickShareBtn()
    {
        MySoundUtility.PlayBtnSound();
        Device.DeviceServices.Urls.Open(GameConfig.StoreUrl());
    }

    // ---- weapon pair and grenade ----

    public virtual void OnClickSwtichWeaponBtn()
    {
        LeaveZoomForSwitch();
        var hub = myPlayerEvent;
        if (hub == null) return;
        string current = hub.CurrentWeaponName.Get();
        // Has to be worked out before the switch below, which may change the hub's weapon, and
        // before the flag is cleared.
        bool hadGrenade = currentWeaponIsGrenade || current == GrenadeWeapon;
        // Holding A gives B; anything else, B or the grenade, gives A.
        hub.SetWeaponByName.Try(current == weaponAName ? weaponBName : weaponAName);
        if (hadGrenade) StartRoutine(IERemoveGrenade());
        currentWeaponIsGrenade = false;
    }

    public virtual void OnClickGameUINextWeaponBtn()
    {
        if (!DisplayLive) return;
        MySoundUtility.PlayBtnSound();
        LeaveZoomForSwitch();
        var hub = myPlayerEvent;
        if (hub == null) return;
        if (currentWeaponIsGrenade)
        {
            // Goes back to the gun held before the grenade instead of stepping on from the
            // grenade's own place in the order.
            hub.SetWeapon.Try(lastWeaponIndex);
            currentWeaponIsGrenade = false;
            StartRoutine(IERemoveGrenade());
        }
        else hub.SetNextWeapon.Try();
        hub.Attack.TryStart();
    }

    // Leaving the scope by switching also clears its flag, so the zoom button's next press zooms again.
    void LeaveZoomForSwitch()
    {
        if (!GameData.IsInZoomCamera) return;
        QuitZoomView();
        GameData.IsInZoomCamera = false;
    }

    public virtual void OnClickGameUIGrenadeBtn()
    {
        if (!DisplayLive || !canClickGrenadeBtn) return;
        MySoundUtility.PlayBtnSound();
        if (GameData.GetGrenadeCount() <= 0 || currentWeaponIsGrenade) return;
        var hub = myPlayerEvent;
        if (hub == null) return;
        // Order matters: the index must be read while the gun is still selected, and the grenade
        // must be in the inventory before the hub is asked for it by name.
        lastWeaponIndex = hub.CurrentWeaponIndex.Get();
        AddGrenadeBank();
        hub.SetWeaponByName.Try(GrenadeWeapon);
        currentWeaponIsGrenade = true;
    }

    /// <summary>
    /// Takes the grenade out one second after the switch away from it was requested, and keeps the
    /// grenade button shut until that is done.
    /// </summary>
    System.Collections.IEnumerator IERemoveGrenade()
    {
        canClickGrenadeBtn = false;
        yield return Wait.Seconds(1f);
        RemoveGrenadeBank();
        canClickGrenadeBtn = true;
    }

    public virtual void UpdateGrenadeCount()
    {
        if (hasGrenadeCountText != null) hasGrenadeCountText.Value = GameData.GetGrenadeCount().ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The switch button shows the icons of weapons A and B; a name it does not know shows none.</summary>
    public virtual void UpdateSwitchWeapnBtnShow()
    {
        // Every icon goes off first, so those of the previous pair do not stay beside the new
        // ones.
        foreach (var (_, icon) in WeaponIcons) icon?.Entity.SetActive(false);
        Place(weaponAName, switchWeaponAPos);
        Place(weaponBName, switchWeaponBPos);

        void Place(string name, Transform? anchor)
        {
            // An unknown name yields a default tuple whose icon is null, and the next line then
            // leaves that anchor empty.
            var icon = WeaponIcons.FirstOrDefault(w => w.name == name).icon;
            if (icon == null || anchor == null) return;
            icon.SetParent(anchor, false);
            icon.LocalPosition = Vector3.Zero;
            icon.Entity.SetActive(true);
        }
    }

    (string name, Transform? icon)[] WeaponIcons =>
    [
        ("01Deagle", DeagleObj), ("01DoubleDeagle", DoubleDeagleObj), ("02AK47", AK47Obj), ("03M4A1", M4A1Obj),
        ("04MAC10", MAC10Obj), ("05P90", P90Obj), ("06AUG", AUGObj), ("07Bazooka", BazookaObj), ("08M3", M3Obj),
        ("09Famas", FamasObj), ("10AWP", AWPObj),
    ];

    FPCamera? FirstPersonCamera => myFPCamera ?? player?.GetComponentInChildren<FPCamera>(true);
}
