/*
 * Moves ammunition between the saved counts in GameData and the kit's inventory. The kind fields,
 * which BindKinds fills, have to be set before OnStarted, because the lookups by gun read them.
 * OnStarted hands out the magazines for the mode and then draws a weapon; the Add methods bring in
 * rounds during play, and OnUpdateWeaponList fills gaps after a revive. OnUpdateAmmo closes the
 * circle by storing loaded plus reserve, which GiveFromStore splits again at the next start.
 * WeaponSlotTable supplies the clip size, bank id and save accessors.
 */
using Engine;
using Engine.Audio;
using Kits.FirstPerson;

namespace Game.Combat;

/// <summary>
/// The game's layer over the kit's inventory: the saved or the challenge loadout when a level
/// starts, the hand-out after a revive, ammunition rewards, the grenade magazine and the
/// write-back of the rounds left when the pause panel opens.
/// </summary>
public sealed class ZN_PlayerInventory : Behaviour
{
    /// <summary>
    /// Reserve given with a full clip in a challenge. OnUpdateAmmo returns early in that mode, so
    /// this figure does not reach the saved counts.
    /// </summary>
    public const int ChallengeReserve = 999999;
    /// <summary>
    /// AddGrenade and RemoveGrenade use this id, while Holds takes the id from the grenade's table
    /// row. The two must agree, or a revive would check for a different magazine from the one
    /// handed out.
    /// </summary>
    public const int GrenadeBankId = 11;

    [NonSerialized] public FPInventory? myInventory;
    /// <summary>Set in the scene; nothing plays it.</summary>
    public Entity? tipsAnimation;
    public AudioClip? getWeaponSound;

    /// <summary>
    /// Magazine kinds, read through BankOf. M95, MP5 and SG552 are filled as well but have no case
    /// there.
    /// </summary>
    public UnitBankType? Deagle, AK47, M4A1, MAC10, P90, AUG, M95, MP5, M3, SG552, AWP, Grenade, Famas, DoubleDeagle, Bazooka;

    /// <summary>
    /// Revive sets a flag once its weapon has been dealt with, and nothing in this class clears it,
    /// so the once-per-level rule depends on a new component for each level.
    /// </summary>
    public bool hasGetDeagle, hasGetAK47, hasGetM4A1, hasGetMAC10, hasGetP90, hasGetAUG, hasGetM95, hasGetMP5, hasGetM3,
        hasGetSG552, hasGetAWP, hasGetGrenade, hasGetFamas, hasGetDoubleDeagle, hasBazooka;

    /// <summary>
    /// The round kinds, taken by BindKinds from the Unit of the matching magazine kind, so reserve
    /// rounds and magazine belong together.
    /// </summary>
    public UnitType? Deagle_Bullet, AK47_Bullet, M4A1_Bullet, MAC10_Bullet, P90_Bullet, AUG_Bullet, M95_Bullet, MP5_Bullet,
        M3_Bullet, SG552_Bullet, AWP_Bullet, Grenade_Bullet, Famas_Bullet, DoubleDeagle_Bullet, Bazooka_Bullet;

    public FPWeapon? Deagle_Weapon, AK47_Weapon, M4A1_Weapon, MAC10_Weapon, P90_Weapon, AUG_Weapon, M3_Weapon, AWP_Weapon,
        Famas_Weapon, DoubleDeagle_Weapon, Bazooka_Weapon;

    /// <summary>
    /// Guns handed out at a normal start. The grenade is not among them; AddGrenade gives its
    /// magazine.
    /// </summary>
    static readonly GameData.MyGun[] SavedOrder =
    [
        GameData.MyGun.Deagle, GameData.MyGun.DoubleDeagle, GameData.MyGun.AK47, GameData.MyGun.M4A1, GameData.MyGun.MAC10,
        GameData.MyGun.P90, GameData.MyGun.AUG, GameData.MyGun.Bazooka, GameData.MyGun.M3, GameData.MyGun.Famas, GameData.MyGun.AWP,
    ];

    /// <summary>
    /// The same eleven guns as SavedOrder. The grenade is left out because its saved count is
    /// lowered at the throw, in ZN_GrenadeSet.
    /// </summary>
    static readonly GameData.MyGun[] WriteBackOrder =
    [
        GameData.MyGun.Deagle, GameData.MyGun.DoubleDeagle, GameData.MyGun.AK47, GameData.MyGun.M4A1, GameData.MyGun.MAC10,
        GameData.MyGun.P90, GameData.MyGun.AUG, GameData.MyGun.M3, GameData.MyGun.AWP, GameData.MyGun.Famas, GameData.MyGun.Bazooka,
    ];

    /// <summary>
    /// The guns a challenge may hand out. A challenge weapon missing from this list, such as the
    /// DoubleDeagle, is passed over without a message.
    /// </summary>
    static readonly GameData.MyGun[] ChallengeGuns =
    [
        GameData.MyGun.Deagle, GameData.MyGun.AK47, GameData.MyGun.M4A1, GameData.MyGun.MAC10, GameData.MyGun.P90,
        GameData.MyGun.AUG, GameData.MyGun.M3, GameData.MyGun.Bazooka, GameData.MyGun.Famas, GameData.MyGun.AWP,
    ];

    /// <summary>
    /// Null when the kit's inventory is not on the same entity; the methods below check for that
    /// before they use it.
    /// </summary>
    protected override void OnCreated() => myInventory = GetComponent<FPInventory>();

    protected override void OnStarted()
    {
        if (GameData.isChallengeTaskMode) ChallengeModeStart();
        else NotChallengeModeStart();
        // The handler started before the magazines were in: draw its first weapon now.
        var handler = GetComponent<FPWeaponHandler>();
        // Runs for a handler still at index 0 that has a start weapon set. If that weapon can't be
        // drawn, for instance because the player does not have it, the Deagle is tried instead.
        if (handler != null && handler.CurrentIndex == 0 && handler.StartWeapon > 0 && !handler.TrySetWeapon(handler.StartWeapon))
            handler.TrySetWeapon(WeaponSlots.IndexOf("01Deagle"));
    }

    // ---- per-gun lookups over the named fields ----

    public UnitBankType? BankOf(GameData.MyGun gun) => gun switch
    {
        GameData.MyGun.Deagle => Deagle, GameData.MyGun.DoubleDeagle => DoubleDeagle, GameData.MyGun.AK47 => AK47,
        GameData.MyGun.M4A1 => M4A1, GameData.MyGun.MAC10 => MAC10, GameData.MyGun.P90 => P90, GameData.MyGun.AUG => AUG,
        GameData.MyGun.M3 => M3, GameData.MyGun.Bazooka => Bazooka, GameData.MyGun.Famas => Famas, GameData.MyGun.AWP => AWP,
        GameData.MyGun.Grenade => Grenade, _ => null,
    };

    /// <summary>
    /// Gives null for a gun without a case, as BankOf does, so a new gun needs an entry in both.
    /// </summary>
    public UnitType? UnitOf(GameData.MyGun gun) => gun switch
    {
        GameData.MyGun.Deagle => Deagle_Bullet, GameData.MyGun.DoubleDeagle => DoubleDeagle_Bullet, GameData.MyGun.AK47 => AK47_Bullet,
        GameData.MyGun.M4A1 => M4A1_Bullet, GameData.MyGun.MAC10 => MAC10_Bullet, GameData.MyGun.P90 => P90_Bullet,
        GameData.MyGun.AUG => AUG_Bullet, GameData.MyGun.M3 => M3_Bullet, GameData.MyGun.Bazooka => Bazooka_Bullet,
        GameData.MyGun.Famas => Famas_Bullet, GameData.MyGun.AWP => AWP_Bullet, GameData.MyGun.Grenade => Grenade_Bullet, _ => null,
    };

    /// <summary>
    /// The grenade has no case here and gives null, although BankOf and UnitOf both know it.
    /// </summary>
    public FPWeapon? WeaponOf(GameData.MyGun gun) => gun switch
    {
        GameData.MyGun.Deagle => Deagle_Weapon, GameData.MyGun.DoubleDeagle => DoubleDeagle_Weapon, GameData.MyGun.AK47 => AK47_Weapon,
        GameData.MyGun.M4A1 => M4A1_Weapon, GameData.MyGun.MAC10 => MAC10_Weapon, GameData.MyGun.P90 => P90_Weapon,
        GameData.MyGun.AUG => AUG_Weapon, GameData.MyGun.M3 => M3_Weapon, GameData.MyGun.Bazooka => Bazooka_Weapon,
        GameData.MyGun.Famas => Famas_Weapon, GameData.MyGun.AWP => AWP_Weapon, _ => null,
    };

    /// <summary>Fills the named fields from the kit's kinds and the weapon objects under the player.</summary>
    public void BindKinds(IEnumerable<FPWeapon> weapons)
    {
        (Deagle, AK47, M4A1, MAC10, P90, AUG, M95, MP5, M3, SG552, AWP, Grenade, Famas, DoubleDeagle, Bazooka) =
            (ItemTypes.Deagle, ItemTypes.AK47, ItemTypes.M4A1, ItemTypes.MAC10, ItemTypes.P90, ItemTypes.AUG, ItemTypes.M95,
             ItemTypes.MP5, ItemTypes.M3, ItemTypes.SG552, ItemTypes.AWP, ItemTypes.Grenade, ItemTypes.Famas,
             ItemTypes.DoubleDeagle, ItemTypes.Bazooka);
        (Deagle_Bullet, AK47_Bullet, M4A1_Bullet, MAC10_Bullet, P90_Bullet, AUG_Bullet, M95_Bullet, MP5_Bullet, M3_Bullet,
         SG552_Bullet, AWP_Bullet, Grenade_Bullet, Famas_Bullet, DoubleDeagle_Bullet, Bazooka_Bullet) =
            (Deagle.Unit, AK47.Unit, M4A1.Unit, MAC10.Unit, P90.Unit, AUG.Unit, M95.Unit, MP5.Unit, M3.Unit, SG552.Unit,
             AWP.Unit, Grenade.Unit, Famas.Unit, DoubleDeagle.Unit, Bazooka.Unit);
        // Weapons are matched by object name, so renaming an object without its table row leaves
        // its field unset. With two objects of one name, the later one wins.
        foreach (var w in weapons)
        {
            // A name not in the table makes this null, which matches no case, so the weapon is
            // skipped.
            switch (WeaponSlotTable.OfObjectName(w.Name)?.Gun)
            {
                case GameData.MyGun.Deagle: Deagle_Weapon = w; break;
                case GameData.MyGun.DoubleDeagle: DoubleDeagle_Weapon = w; break;
                case GameData.MyGun.AK47: AK47_Weapon = w; break;
                case GameData.MyGun.M4A1: M4A1_Weapon = w; break;
                case GameData.MyGun.MAC10: MAC10_Weapon = w; break;
                case GameData.MyGun.P90: P90_Weapon = w; break;
                case GameData.MyGun.AUG: AUG_Weapon = w; break;
                case GameData.MyGun.M3: M3_Weapon = w; break;
                case GameData.MyGun.Bazooka: Bazooka_Weapon = w; break;
                case GameData.MyGun.Famas: Famas_Weapon = w; break;
                case GameData.MyGun.AWP: AWP_Weapon = w; break;
            }
        }
    }

    /// <summary>
    /// Asks for the magazine by kind and id together. Without a table row or an inventory the
    /// answer is false.
    /// </summary>
    bool Holds(GameData.MyGun gun)
    {
        var row = WeaponSlotTable.Of(gun);
        return row != null && myInventory != null && myInventory.HasBank(BankOf(gun)!, row.BankId);
    }

    /// <summary>
    /// The loaded rounds go in with the magazine and the reserve as loose units. A reserve of 0
    /// skips the second step, and a gun without a table row gets nothing.
    /// </summary>
    void GiveMagazine(GameData.MyGun gun, int loaded, int reserve)
    {
        var row = WeaponSlotTable.Of(gun);
        if (row == null || myInventory == null) return;
        myInventory.TryGiveUnitBank(BankOf(gun), loaded, row.BankId);
        if (reserve > 0) myInventory.TryGiveUnits(UnitOf(gun), reserve);
    }

    /// <summary>A full clip and the rest as reserve when the store holds a clip; else all of it loaded.</summary>
    void GiveFromStore(GameData.MyGun gun, int clip)
    {
        var row = WeaponSlotTable.Of(gun)!;
        // A negative saved count is taken as 0. For a clip of 30, 100 stored gives 30 loaded and
        // 70 in reserve, exactly 30 gives 30 and 0, and 20 gives 20 and 0.
        int s = Math.Max(0, row.GetStored());
        if (s >= clip) GiveMagazine(gun, clip, s - clip);
        else GiveMagazine(gun, s, 0);
    }

    // ---- loadouts ----

    public void NotChallengeModeStart()
    {
        // Leaving here, before the loop, also keeps the Bazooka's ownership from being spent on a
        // level where it could not be handed out.
        if (myInventory == null) { Log.Error("ZN_PlayerInventory: no kit inventory on the player; no weapons given"); return; }
        foreach (var gun in SavedOrder)
        {
            var row = WeaponSlotTable.Of(gun)!;
            if (!row.IsOwned())
            {
                // AddBullets accepts Bazooka rounds while this flag is set, so it is cleared when
                // the gun is not owned at the start.
                if (gun == GameData.MyGun.Bazooka) GameData.isTrailingBazooka = false;
                continue;
            }
            GiveFromStore(gun, row.Clip);
            // The Bazooka lasts one level.
            if (gun == GameData.MyGun.Bazooka) GameData.RemoveBazooka();
        }
    }

    /// <summary>
    /// Ownership and saved counts are not consulted: a listed gun comes with the table's full clip
    /// and ChallengeReserve.
    /// </summary>
    public void ChallengeModeStart()
    {
        if (myInventory == null) { Log.Error("ZN_PlayerInventory: no kit inventory on the player; no weapons given"); return; }
        foreach (var gun in new[] { GameData.challengeTaskWeaponA, GameData.challengeTaskWeaponB })
            if (Array.IndexOf(ChallengeGuns, gun) >= 0) GiveMagazine(gun, WeaponSlotTable.Of(gun)!.Clip, ChallengeReserve);
    }

    /// <summary>
    /// After a revive: each listed weapon once per level. The death leaves the inventory as it
    /// was, so a weapon whose magazine is still held gets nothing (no rounds are made twice).
    /// </summary>
    public void OnUpdateWeaponList()
    {
        if (myInventory == null) return;
        if (GameData.isChallengeTaskMode)
        {
            // In a challenge the held magazine is the whole test. The hasGet flags are neither
            // read nor set, so a weapon that is lost can be given again at a later revive.
            foreach (var gun in new[] { GameData.challengeTaskWeaponA, GameData.challengeTaskWeaponB })
                if (Array.IndexOf(ChallengeGuns, gun) >= 0 && !Holds(gun))
                    GiveMagazine(gun, WeaponSlotTable.Of(gun)!.Clip, ChallengeReserve);
            return;
        }
        // The clip sizes are written out here and equal those in WeaponSlotTable, so a change
        // there has to be repeated in these calls.
        Revive(ref hasGetDeagle, GameData.MyGun.Deagle, true, () => GiveFromStore(GameData.MyGun.Deagle, 12));
        Revive(ref hasGetAK47, GameData.MyGun.AK47, true, () => GiveFromStore(GameData.MyGun.AK47, 30));
        Revive(ref hasGetM4A1, GameData.MyGun.M4A1, GameData.GetM4A1Count() != 0, () => GiveFromStore(GameData.MyGun.M4A1, 30));
        Revive(ref hasGetMAC10, GameData.MyGun.MAC10, GameData.GetMAC10Count() != 0, () => GiveFromStore(GameData.MyGun.MAC10, 30));
        Revive(ref hasGetP90, GameData.MyGun.P90, GameData.GetP90Count() != 0, () => GiveFromStore(GameData.MyGun.P90, 50));
        Revive(ref hasGetAUG, GameData.MyGun.AUG, GameData.GetAUGCount() != 0, () => GiveFromStore(GameData.MyGun.AUG, 30));
        Revive(ref hasGetM3, GameData.MyGun.M3, GameData.GetM3Count() != 0, () =>
        {
            // The M3 comes back with at most 5 loaded, while the table's clip of 7 applies at
            // level start. With 20 stored it gets 5 and 15; with 4 stored it gets 4 and no
            // reserve.
            int s = GameData.GetM3BulletCount();
            if (s > 4) GiveMagazine(GameData.MyGun.M3, 5, s - 5);
            else GiveMagazine(GameData.MyGun.M3, Math.Max(0, s), 0);
        });
        Revive(ref hasGetAWP, GameData.MyGun.AWP, GameData.GetAWPCount() != 0, () => GiveFromStore(GameData.MyGun.AWP, 5));
        // The grenade has no split into clip and reserve: AddGrenade loads the whole saved count
        // into the magazine.
        Revive(ref hasGetGrenade, GameData.MyGun.Grenade, GameData.GetGrenadeCount() > 0, AddGrenade);
    }

    /// <summary>
    /// The flag is set even when the magazine was still held and nothing was given, so the next
    /// revive skips that weapon. One that is not eligible keeps its flag clear and can still be
    /// given at a later revive.
    /// </summary>
    void Revive(ref bool flag, GameData.MyGun gun, bool eligible, Action give)
    {
        if (flag || !eligible) return;
        if (!Holds(gun)) give();
        flag = true;
    }

    /// <summary>
    /// Turns the inventory component back on; no weapons or rounds are given here.
    /// </summary>
    public void OnPlayerReborn()
    {
        if (myInventory != null) myInventory.Enabled = true;
    }

    // ---- rewards ----

    public bool AddDeagleBullet(int count) => AddBullets(GameData.MyGun.Deagle, count);
    /// <summary>
    /// These wrappers differ in the gun they name; whether the rounds are accepted is decided in
    /// AddBullets.
    /// </summary>
    public bool AddDoubleDeagleBullet(int count) => AddBullets(GameData.MyGun.DoubleDeagle, count);
    public bool AddAK47Bullet(int count) => AddBullets(GameData.MyGun.AK47, count);
    public bool AddM4A1Bullet(int count) => AddBullets(GameData.MyGun.M4A1, count);
    public bool AddMAC10Bullet(int count) => AddBullets(GameData.MyGun.MAC10, count);
    public bool AddP90Bullet(int count) => AddBullets(GameData.MyGun.P90, count);
    public bool AddAUGBullet(int count) => AddBullets(GameData.MyGun.AUG, count);
    public bool AddM3Bullet(int count) => AddBullets(GameData.MyGun.M3, count);
    public bool AddFamasBullet(int count) => AddBullets(GameData.MyGun.Famas, count);
    public bool AddBazookaBullet(int count) => AddBullets(GameData.MyGun.Bazooka, count);
    public bool AddAWPBullet(int count) => AddBullets(GameData.MyGun.AWP, count);

    /// <summary>
    /// The pick-up sound, then the rounds when the weapon is owned or its magazine is held (the
    /// Bazooka's ownership is spent at load, and a trial one is never owned). True when rounds were added.
    /// </summary>
    bool AddBullets(GameData.MyGun gun, int count)
    {
        // Played before the checks, so it is heard even when the rounds are then refused.
        MySoundUtility.Play2DSound(getWeaponSound);
        var row = WeaponSlotTable.Of(gun)!;
        bool may = row.IsOwned() || Holds(gun) || (gun == GameData.MyGun.Bazooka && GameData.isTrailingBazooka);
        // The inventory has the last word: its own result is returned, so an allowed gun can still
        // give false.
        return may && myInventory != null && myInventory.TryGiveUnits(UnitOf(gun), count);
    }

    /// <summary>
    /// Unlike AddBullets this asks for no ownership or held magazine and reports no result. The
    /// rounds go to the inventory, and the saved grenade count is not changed here.
    /// </summary>
    public void AddGrenadeBullet(int count)
    {
        MySoundUtility.Play2DSound(getWeaponSound);
        myInventory?.TryGiveUnits(Grenade_Bullet, count);
    }

    public void AddGrenade() => myInventory?.TryGiveUnitBank(Grenade, GameData.GetGrenadeCount(), GrenadeBankId);

    /// <summary>
    /// Kind and id have to be the pair AddGrenade used, or the magazine would not be found.
    /// </summary>
    public void RemoveGrenade() => myInventory?.TryRemoveUnitBank(Grenade, GrenadeBankId);

    // ---- write-back ----

    /// <summary>Stores reserve + loaded for every weapon held; never in a challenge, never for a weapon not held.</summary>
    public void OnUpdateAmmo()
    {
        // Without the challenge test, the 999999 reserve would be written over the player's saved
        // rounds.
        if (GameData.isChallengeTaskMode || myInventory == null) return;
        foreach (var gun in WriteBackOrder)
        {
            // The skip also guards the lines below, which read the magazine's count without a null
            // check.
            if (!Holds(gun)) continue;
            var row = WeaponSlotTable.Of(gun)!;
            var bank = myInventory.GetBank(BankOf(gun)!, row.BankId)!;
            // An AK47 with 12 loaded and 70 in reserve is stored as 82, and the next normal start
            // deals that out as 30 and 52. The total is set rather than added, so repeated calls
            // do not count rounds twice.
            row.SetStored(myInventory.GetUnitCount(UnitOf(gun)) + bank.Count);
        }
    }
}
