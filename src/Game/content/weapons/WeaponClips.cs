using Engine.Animation;

namespace Game.Content.Weapons;

/// <summary>
/// The weapons' fire, reload and draw clips with the events that call the weapons' handlers:
/// handling sounds at their moments in a reload, the dual pistol's hand change after each shot,
/// the sniper's scope leaving for the shot, the grenade's release, the attack resuming after a reload.
/// </summary>
public static class WeaponClips
{
    /// <summary>Moments in a reload, as fractions of its length, of the handling sounds.</summary>
    static readonly Dictionary<string, (float at, string handler)[]> ReloadSounds = new()
    {
        ["01Deagle"] = [(0.2f, "Play_Deagle_clipout"), (0.65f, "Play_Deagel_clipin")],
        ["01DoubleDeagle"] = [(0.2f, "Play_Deagle_clipout"), (0.55f, "Play_Deagel_clipin"), (0.8f, "Play_Deagel_clipin")],
        ["02AK47"] = [(0.2f, "Play_AK47_clipout"), (0.55f, "Play_AK47_clipin"), (0.85f, "Play_AK47_boltpull")],
        ["03M4A1"] = [(0.2f, "Play_M4A1_clipout"), (0.55f, "Play_M4A1_clipin"), (0.85f, "Play_M4A1_boltpull")],
        ["04MAC10"] = [(0.2f, "Play_MAC10_clipout"), (0.55f, "Play_MAC10_clipin"), (0.85f, "Play_MAC10_boltpull")],
        ["05P90"] = [(0.15f, "Play_P90_cliprelease"), (0.3f, "Play_P90_clipout"), (0.6f, "Play_P90_clipin"), (0.85f, "Play_P90_boltpull")],
        ["06AUG"] = [(0.2f, "Play_AUG_clipout"), (0.5f, "Play_AUG_clipin"), (0.7f, "Play_AUG_clipforearm"), (0.85f, "Play_AUG_boltpull"), (0.92f, "Play_AUG_boltslap")],
        ["07Bazooka"] = [(0.3f, "Play_Bazooka_boltdown"), (0.8f, "Play_Bazooka_boltpull")],
        ["08M3"] = [(0.25f, "Play_M3_insertshell"), (0.5f, "Play_M3_insertshell"), (0.85f, "Play_M3_pump")],
        ["09Famas"] = [(0.2f, "Play_Famas_clipout"), (0.5f, "Play_Famas_clipin"), (0.75f, "Play_Famas_boltback"), (0.88f, "Play_Famas_boltforward")],
        ["10AWP"] = [(0.2f, "Play_AWP_clipout"), (0.6f, "Play_AWP_clipin")],
    };

    public static void AddTo(ClipPlayer player, string weapon, PlayerWeapon row)
    {
        float shot = MathF.Max(row.FireRate, 0.1f);
        // The clip runs a little past the reload, so its closing events see the magazine filled.
        float done = row.ReloadTime + 0.05f;
        var reload = new AnimationClip("reload", row.ReloadTime + 0.1f);
        foreach (var (at, handler) in ReloadSounds.GetValueOrDefault(weapon) ?? [])
            reload.AddEvent(row.ReloadTime * at, handler);
        reload.AddEvent(done, "SetAttackActiveAfterReload");
        var shoot = new AnimationClip("shoot", shot);
        var draw = new AnimationClip("draw", 0.35f);

        switch (weapon)
        {
            case "01DoubleDeagle":
                reload.AddEvent(done, "AfterReloadSetShootAni");
                foreach (var name in new[] { "left_shoot", "right_shoot", "left_second_last_shoot", "right_second_last_shoot", "left_last_shoot", "right_last_shoot" })
                    player.AddClip(new AnimationClip(name, shot).AddEvent(0.01f, "UpdateShootAni"), name);
                break;
            case "03M4A1":
                draw.AddEvent(0.1f, "Play_M4A1_deploy");
                player.AddClip(new AnimationClip("add_silencer", 1f).AddEvent(0.6f, "Play_M4A1_silencer_on"), "add_silencer");
                player.AddClip(new AnimationClip("detach_silencer", 1f).AddEvent(0.6f, "Play_M4A1_silencer_off"), "detach_silencer");
                break;
            case "10AWP":
                shoot = new AnimationClip("shoot", shot);
                shoot.AddEvent(0.01f, "OnShootQuitZoomView");
                shoot.AddEvent(0.2f, "CanNotZoom");
                shoot.AddEvent(shot * 0.9f, "CanZoom");
                shoot.AddEvent(shot * 0.95f, "AfterShootEnterZoomView");
                reload.AddEvent(0.01f, "CanNotZoom");
                reload.AddEvent(done, "CanZoom");
                reload.AddEvent(done, "AfterReloadEnterZoomView");
                draw.AddEvent(0.1f, "Play_AWP_deploy");
                break;
            case "11Grenade":
                shoot.AddEvent(0.05f, "Play_Grenade_throw");
                shoot.AddEvent(0.35f, "OnThrowNow");
                draw.AddEvent(0.01f, "OnCheckGrenadeCount");
                break;
        }
        player.AddClip(reload, "reload");
        player.AddClip(shoot, "shoot");
        player.AddClip(draw, "draw");
        if (weapon == "03M4A1")
        {
            // The unsilenced set has the same moments.
            player.AddClip(reload, "reload_unsil");
            player.AddClip(shoot, "shoot_unsil");
            player.AddClip(draw, "draw_unsil");
        }
    }
}
