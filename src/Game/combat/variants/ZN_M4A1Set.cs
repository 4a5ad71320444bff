/*
 * Keeps the M4A1's clips and shot sound in step with the silencer flag in GameData. OnStarted
 * applies the flag as it stands, and a button press flips it and applies it again, so Apply is the
 * one place here that writes to the reloader, shooter and weapon. Enabling and disabling show or
 * hide the button and record whether this gun is the current one.
 */
using Engine;
using Engine.Animation;
using Engine.Audio;
using Kits.FirstPerson;

namespace Game.Combat;

/// <summary>The M4A1's silencer: a button swaps its reload, fire and draw clips and its shot sound. The state lasts the run.</summary>
public sealed class ZN_M4A1Set : Behaviour
{
    public Entity? M4A1SliBtn;
    public FPReloader? myReloader;
    public FPShooter? myShooter;
    public FPWeapon? myWeapon;
    /// <summary>
    /// The plain names are the silenced clips; the _unsil ones are for the bare barrel.
    /// </summary>
    public string reload = "reload", reload_unsil = "reload_unsil", shoot = "shoot", shoot_unsil = "shoot_unsil",
        draw_unsil = "draw_unsil", draw = "draw";
    [NonSerialized] public ClipPlayer? M4A1Animation;
    public string m4a1_unsil_shoot = "rifle_shoot", m4a1_shoot = "silenced_shoot";

    protected override void OnStarted()
    {
        M4A1Animation = GetComponentInChildren<ClipPlayer>(true);
        Apply(GameData.hasSliencer_b);
    }

    protected override void OnEnabled()
    {
        M4A1Animation = GetComponentInChildren<ClipPlayer>(true);
        if (M4A1SliBtn.IsAlive()) M4A1SliBtn!.SetActive(true);
        GameData.currentGunIsM4A1 = true;
    }

    protected override void OnDisabled()
    {
        if (M4A1SliBtn.IsAlive()) M4A1SliBtn!.SetActive(false);
        GameData.currentGunIsM4A1 = false;
    }

    public void OnClickM4A1SliBtn()
    {
        if (GameData.isInCustomBtn) return;
        bool on = !GameData.hasSliencer_b;
        // The clip shows the change being made, so it is chosen from the new state.
        M4A1Animation?.Play(on ? "add_silencer" : "detach_silencer");
        GameData.hasSliencer_b = on;
        Apply(on);
    }

    void Apply(bool silenced)
    {
        // A part set beforehand is kept; one that is not found is skipped below.
        myReloader ??= GetComponent<FPReloader>();
        myShooter ??= GetComponent<FPShooter>();
        myWeapon ??= GetComponent<FPWeapon>();
        if (myReloader != null) myReloader.ReloadAnimation = silenced ? reload : reload_unsil;
        if (myShooter != null)
        {
            myShooter.FireAnimation = silenced ? shoot : shoot_unsil;
            myShooter.FireSound = silenced ? m4a1_shoot : m4a1_unsil_shoot;
        }
        if (myWeapon != null) myWeapon.WieldAnimation = silenced ? draw : draw_unsil;
    }
}
