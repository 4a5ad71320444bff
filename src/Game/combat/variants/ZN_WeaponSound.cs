/*
 * Holds a clip field for each reload and handling sound and a parameterless method that plays it,
 * so an animation event has a method of its own to call. LoadClips fills the fields from the sound
 * bank by string key, and the Play methods pass their field to MySoundUtility as it is. LoadClips
 * therefore has to run before the first event, unless the fields were set some other way. A new
 * sound needs three matching entries: the field, its line in LoadClips and its Play method.
 */
using Engine;
using Engine.Audio;
using Game.Content.Sounds;

namespace Game.Combat;

/// <summary>Reload and handling sounds, one handler per animation event, each playing its clip flat.</summary>
public sealed class ZN_WeaponSound : Behaviour
{
    /// <summary>
    /// All 42 fields may be null, and the Play methods hand them on without a check. The names
    /// serve as bank keys too, but as separate strings in LoadClips, so renaming a field leaves its
    /// key unchanged.
    /// </summary>
    public AudioClip? ak47_boltpull, ak47_clipin, ak47_clipout, deagle_clipin, deagle_clipout, m4a1_boltpull, m4a1_clipin, m4a1_clipout, m4a1_deploy, m4a1_silencer_off, m4a1_silencer_on, mac10_boltpull, mac10_clipin, mac10_clipout, p90_boltpull, p90_clipin, p90_clipout, p90_cliprelease, aug_clipin, aug_clipout, aug_forearm, aug_boltpull, aug_boltslap, mp5_clipin, mp5_clipout, mp5_slideback, m3_pump, m3_insertshell, awp_clipin, awp_clipout, awp_deploy, sg552_clipin, sg552_clipout, sg552_boltpull, grenade_throw, grenade_bounce, famas_boltforward, famas_boltback, famas_clipin, famas_clipout, bazooka_boltdown, bazooka_boltpull1;

    /// <summary>Fills every clip of the same name from the sound bank.</summary>
    public void LoadClips()
    {
        // Each assignment replaces whatever the field held, and a second call looks the clips up
        // again. The keys are plain strings, so a mistyped one still compiles and can show up at
        // run time at the earliest.
        ak47_boltpull = SoundBank.Get("ak47_boltpull");
        ak47_clipin = SoundBank.Get("ak47_clipin");
        ak47_clipout = SoundBank.Get("ak47_clipout");
        deagle_clipin = SoundBank.Get("deagle_clipin");
        deagle_clipout = SoundBank.Get("deagle_clipout");
        m4a1_boltpull = SoundBank.Get("m4a1_boltpull");
        m4a1_clipin = SoundBank.Get("m4a1_clipin");
        m4a1_clipout = SoundBank.Get("m4a1_clipout");
        m4a1_deploy = SoundBank.Get("m4a1_deploy");
        m4a1_silencer_off = SoundBank.Get("m4a1_silencer_off");
        m4a1_silencer_on = SoundBank.Get("m4a1_silencer_on");
        mac10_boltpull = SoundBank.Get("mac10_boltpull");
        mac10_clipin = SoundBank.Get("mac10_clipin");
        mac10_clipout = SoundBank.Get("mac10_clipout");
        p90_boltpull = SoundBank.Get("p90_boltpull");
        p90_clipin = SoundBank.Get("p90_clipin");
        p90_clipout = SoundBank.Get("p90_clipout");
        p90_cliprelease = SoundBank.Get("p90_cliprelease");
        aug_clipin = SoundBank.Get("aug_clipin");
        aug_clipout = SoundBank.Get("aug_clipout");
        aug_forearm = SoundBank.Get("aug_forearm");
        aug_boltpull = SoundBank.Get("aug_boltpull");
        aug_boltslap = SoundBank.Get("aug_boltslap");
        // The MP5 and the SG552 have clips here though WeaponSlotTable lists no such guns.
        mp5_clipin = SoundBank.Get("mp5_clipin");
        mp5_clipout = SoundBank.Get("mp5_clipout");
        mp5_slideback = SoundBank.Get("mp5_slideback");
        m3_pump = SoundBank.Get("m3_pump");
        m3_insertshell = SoundBank.Get("m3_insertshell");
        awp_clipin = SoundBank.Get("awp_clipin");
        awp_clipout = SoundBank.Get("awp_clipout");
        awp_deploy = SoundBank.Get("awp_deploy");
        sg552_clipin = SoundBank.Get("sg552_clipin");
        sg552_clipout = SoundBank.Get("sg552_clipout");
        sg552_boltpull = SoundBank.Get("sg552_boltpull");
        grenade_throw = SoundBank.Get("grenade_throw");
        grenade_bounce = SoundBank.Get("grenade_bounce");
        famas_boltforward = SoundBank.Get("famas_boltforward");
        famas_boltback = SoundBank.Get("famas_boltback");
        famas_clipin = SoundBank.Get("famas_clipin");
        famas_clipout = SoundBank.Get("famas_clipout");
        bazooka_boltdown = SoundBank.Get("bazooka_boltdown");
        bazooka_boltpull1 = SoundBank.Get("bazooka_boltpull1");
    }

    /// <summary>
    /// The field is read at the moment of the call, so a LoadClips run in between takes effect at
    /// once. The Bazooka's pull clip carries a trailing 1 in its field and key, which the method
    /// name does not.
    /// </summary>
    public void Play_Bazooka_boltpull() => MySoundUtility.Play2DSound(bazooka_boltpull1);
    public void Play_Bazooka_boltdown() => MySoundUtility.Play2DSound(bazooka_boltdown);
    public void Play_Famas_boltforward() => MySoundUtility.Play2DSound(famas_boltforward);
    public void Play_Famas_boltback() => MySoundUtility.Play2DSound(famas_boltback);
    public void Play_Famas_clipin() => MySoundUtility.Play2DSound(famas_clipin);
    public void Play_Famas_clipout() => MySoundUtility.Play2DSound(famas_clipout);
    public void Play_AK47_boltpull() => MySoundUtility.Play2DSound(ak47_boltpull);
    public void Play_AK47_clipin() => MySoundUtility.Play2DSound(ak47_clipin);
    public void Play_AK47_clipout() => MySoundUtility.Play2DSound(ak47_clipout);
    /// <summary>
    /// The method is spelled Deagel while its field and key say deagle; a rename has to reach
    /// whatever calls it by this spelling.
    /// </summary>
    public void Play_Deagel_clipin() => MySoundUtility.Play2DSound(deagle_clipin);
    public void Play_Deagle_clipout() => MySoundUtility.Play2DSound(deagle_clipout);
    public void Play_M4A1_boltpull() => MySoundUtility.Play2DSound(m4a1_boltpull);
    public void Play_M4A1_clipin() => MySoundUtility.Play2DSound(m4a1_clipin);
    public void Play_M4A1_clipout() => MySoundUtility.Play2DSound(m4a1_clipout);
    public void Play_M4A1_deploy() => MySoundUtility.Play2DSound(m4a1_deploy);
    /// <summary>
    /// ZN_M4A1Set starts the add and detach clips but plays no sound itself; the sounds for that
    /// change are in these two handlers.
    /// </summary>
    public void Play_M4A1_silencer_off() => MySoundUtility.Play2DSound(m4a1_silencer_off);
    public void Play_M4A1_silencer_on() => MySoundUtility.Play2DSound(m4a1_silencer_on);
    public void Play_MAC10_boltpull() => MySoundUtility.Play2DSound(mac10_boltpull);
    public void Play_MAC10_clipin() => MySoundUtility.Play2DSound(mac10_clipin);
    public void Play_MAC10_clipout() => MySoundUtility.Play2DSound(mac10_clipout);
    public void Play_P90_boltpull() => MySoundUtility.Play2DSound(p90_boltpull);
    public void Play_P90_clipin() => MySoundUtility.Play2DSound(p90_clipin);
    public void Play_P90_clipout() => MySoundUtility.Play2DSound(p90_clipout);
    /// <summary>
    /// The P90 has a fourth sound, for the magazine release, beside the usual pull, in and out.
    /// </summary>
    public void Play_P90_cliprelease() => MySoundUtility.Play2DSound(p90_cliprelease);
    public void Play_AUG_clipin() => MySoundUtility.Play2DSound(aug_clipin);
    public void Play_AUG_clipout() => MySoundUtility.Play2DSound(aug_clipout);
    /// <summary>
    /// The name says clipforearm, but the clip is aug_forearm.
    /// </summary>
    public void Play_AUG_clipforearm() => MySoundUtility.Play2DSound(aug_forearm);
    public void Play_AUG_boltpull() => MySoundUtility.Play2DSound(aug_boltpull);
    public void Play_AUG_boltslap() => MySoundUtility.Play2DSound(aug_boltslap);
    public void Play_MP5_clipin() => MySoundUtility.Play2DSound(mp5_clipin);
    public void Play_MP5_clipout() => MySoundUtility.Play2DSound(mp5_clipout);
    public void Play_MP5_slideback() => MySoundUtility.Play2DSound(mp5_slideback);
    public void Play_M3_pump() => MySoundUtility.Play2DSound(m3_pump);
    /// <summary>
    /// The M3 has no clipin or clipout; its loading sound is a shell being inserted.
    /// </summary>
    public void Play_M3_insertshell() => MySoundUtility.Play2DSound(m3_insertshell);
    public void Play_SG552_clipin() => MySoundUtility.Play2DSound(sg552_clipin);
    public void Play_SG552_clipout() => MySoundUtility.Play2DSound(sg552_clipout);
    public void Play_SG552_boltpull() => MySoundUtility.Play2DSound(sg552_boltpull);
    /// <summary>
    /// The AWP has a deploy sound and no boltpull one.
    /// </summary>
    public void Play_AWP_deploy() => MySoundUtility.Play2DSound(awp_deploy);
    public void Play_AWP_clipin() => MySoundUtility.Play2DSound(awp_clipin);
    public void Play_AWP_clipout() => MySoundUtility.Play2DSound(awp_clipout);
    /// <summary>
    /// ZN_GrenadeSet and ZN_GrenadeThrow play no sound themselves; these two handlers carry the
    /// throw and the bounce.
    /// </summary>
    public void Play_Grenade_throw() => MySoundUtility.Play2DSound(grenade_throw);
    public void Play_Grenade_bounce() => MySoundUtility.Play2DSound(grenade_bounce);
}
