/*
 * Wraps Prefs in typed accessors keyed by the GameConsts names. Each goes through Read or Write,
 * and the three-argument Read returns a fixed figure instead while Recording is true. Currency
 * changes by reading, adding with SaturatingAdd and writing back, while a weapon has an ownership
 * value and, under a second key, its ammunition. SetPassLevel stands apart: it moves the in-memory
 * EnemyStrength field and does not touch the store.
 */
using Engine.Storage;
using static Game.GameConsts;

namespace Game;

// Saved coins, diamonds, pigs, weapons, ammunition and grenades. Every call goes to the store;
// nothing is cached. Callers check balances and apply caps: these accessors store what they get.
public static partial class GameData
{
    const int RecordAmmo = 1000;
    const int RecordOwned = 1;

    // While promotional footage is captured, the getters with a record value skip the store.
    static bool Recording => GameConfig.IsRecordImage || GameConfig.IsRecordVideo;

    /// <summary>
    /// For values that must stay real during capture, such as currency: the stored number is
    /// returned even while Recording.
    /// </summary>
    static int Read(string key, int defaultValue) => Prefs.GetInt(key, defaultValue);
    /// <summary>
    /// The choice is made on each call, so turning the recording flags off brings the stored values
    /// back at once.
    /// </summary>
    static int Read(string key, int defaultValue, int recordValue) => Recording ? recordValue : Prefs.GetInt(key, defaultValue);
    /// <summary>
    /// Has no recording branch: a Set or Add call during capture still changes the saved value.
    /// </summary>
    static void Write(string key, int value) => Prefs.SetInt(key, value);

    public static int GetMoneyCount() => Read(MONEY_COUNT, 0);
    /// <summary>
    /// A negative count subtracts, and nothing stops the balance at zero. At the top the sum is
    /// held: 2147483600 plus 100 is stored as 2147483647.
    /// </summary>
    public static void AddMoney(int count) => Write(MONEY_COUNT, SaturatingAdd(GetMoneyCount(), count));
    /// <summary>
    /// Replaces the balance outright, unlike AddMoney, so a value worked out from an older read
    /// overwrites whatever was added in between.
    /// </summary>
    public static void SetMoney(int count) => Write(MONEY_COUNT, count);

    public static int GetDiamondCount() => Read(DIAMOND_COUNT, 0);
    public static void AddDiamond(int count) => Write(DIAMOND_COUNT, SaturatingAdd(GetDiamondCount(), count));

    public static int GetPigCount() => Read(PIG_COUNT, 0);
    public static void AddPig(int count) => Write(PIG_COUNT, SaturatingAdd(GetPigCount(), count));

    /// <summary>A sum that stops at the ends of the int range: a huge saved count plus a reward never wraps to a negative one.</summary>
    public static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>
    /// A player with no saved value starts with 720 rounds. The Deagle has no ownership accessor,
    /// only this ammunition pair.
    /// </summary>
    public static int GetDeagleBulletCount() => Read(Has_DEAGLE_BULLET_COUNT, 720, RecordAmmo);
    public static void SetDeagleBulletCount(int count) => Write(Has_DEAGLE_BULLET_COUNT, count);

    public static int GetDoubleDeagleCount() => Read(HAS_DOUBLE_DEAGLE_COUNT, 0, RecordAmmo);
    /// <summary>
    /// Writes 1 rather than adding 1, as the other weapon Add methods do, so granting an owned
    /// weapon again changes nothing. Ammunition is not touched and has to be set separately.
    /// </summary>
    public static void AddDoubleDeagle() => Write(HAS_DOUBLE_DEAGLE_COUNT, 1);
    public static int GetDoubleDeagleBulletCount() => Read(HAS_DOUBLE_DEAGLE_BULLET_COUNT, 0, RecordAmmo);
    public static void SetDoubleDeagleBulletCount(int count) => Write(HAS_DOUBLE_DEAGLE_BULLET_COUNT, count);

    // The AK47 is always owned: it has ammunition but no ownership key.
    public static int GetAK47BulletCount() => Read(HAS_AK47_BULLET_COUNT, 120, RecordAmmo);
    public static void SetAK47BulletCount(int count) => Write(HAS_AK47_BULLET_COUNT, count);

    public static int GetM4A1Count() => Read(HAS_M4A1_COUNT, 0, RecordOwned);
    public static void AddM4A1() => Write(HAS_M4A1_COUNT, 1);
    public static int GetM4A1BulletCount() => Read(HAS_M4A1_BULLET_COUNT, 0, RecordAmmo);
    public static void SetM4A1BulletCount(int count) => Write(HAS_M4A1_BULLET_COUNT, count);

    public static int GetMAC10Count() => Read(HAS_MAC10_COUNT, 0, RecordOwned);
    public static void AddMAC10() => Write(HAS_MAC10_COUNT, 1);
    public static int GetMAC10BulletCount() => Read(HAS_MAC10_BULLET_COUNT, 0, RecordAmmo);
    public static void SetMAC10BulletCount(int count) => Write(HAS_MAC10_BULLET_COUNT, count);

    public static int GetAUGCount() => Read(HAS_AUG_COUNT, 0, RecordOwned);
    public static void AddAUG() => Write(HAS_AUG_COUNT, 1);
    public static int GetAUGBulletCount() => Read(HAS_AUG_BULLET_COUNT, 0, RecordAmmo);
    public static void SetAUGBulletCount(int count) => Write(HAS_AUG_BULLET_COUNT, count);

    public static int GetP90Count() => Read(HAS_P90_COUNT, 0, RecordOwned);
    public static void AddP90() => Write(HAS_P90_COUNT, 1);
    public static int GetP90BulletCount() => Read(HAS_P90_BULLET_COUNT, 0, RecordAmmo);
    public static void SetP90BulletCount(int count) => Write(HAS_P90_BULLET_COUNT, count);

    public static int GetM3Count() => Read(HAS_M3_COUNT, 0, RecordOwned);
    public static void AddM3() => Write(HAS_M3_COUNT, 1);
    public static int GetM3BulletCount() => Read(HAS_M3_BULLET_COUNT, 0, RecordAmmo);
    public static void SetM3BulletCount(int count) => Write(HAS_M3_BULLET_COUNT, count);

    public static int GetFamasCount() => Read(HAS_FAMAS_COUNT, 0, RecordOwned);
    public static void AddFamas() => Write(HAS_FAMAS_COUNT, 1);
    public static int GetFamasBulletCount() => Read(HAS_FAMAS_BULLET_COUNT, 0, RecordAmmo);
    public static void SetFamasBulletCount(int count) => Write(HAS_FAMAS_BULLET_COUNT, count);

    /// <summary>
    /// The AWP, bazooka and grenade getters pass no record value, so they show the real saved
    /// numbers during capture.
    /// </summary>
    public static int GetAWPCount() => Read(HAS_AWP_COUNT, 0);
    public static void AddAWP() => Write(HAS_AWP_COUNT, 1);
    public static int GetAWPBulletCount() => Read(HAS_AWP_BULLET_COUNT, 0);
    public static void SetAWPBulletCount(int count) => Write(HAS_AWP_BULLET_COUNT, count);

    public static int GetBazookaCount() => Read(HAS_BAZOOKA_COUNT, 0);
    public static void AddBazooka() => Write(HAS_BAZOOKA_COUNT, 1);
    /// <summary>
    /// The one method here that takes ownership back. The saved rockets stay under their own key
    /// and are there again after the next AddBazooka.
    /// </summary>
    public static void RemoveBazooka() => Write(HAS_BAZOOKA_COUNT, 0);
    public static int GetBazookaBulletCount() => Read(HAS_BAZOOKA_BULLET_COUNT, 0);
    public static void SetBazookaBulletCount(int count) => Write(HAS_BAZOOKA_BULLET_COUNT, count);

    public static int GetGrenadeCount() => Read(HAS_GRENADE_COUNT, 0);
    public static void SetGrenadeCount(int count) => Write(HAS_GRENADE_COUNT, count);

    /// <summary>Moves the enemy strength after a level result: up one on a pass, down two (one near the floor) on a failure.</summary>
    public static void SetPassLevel(bool passlevel)
    {
        if (passlevel)
        {
            // 5 is the ceiling: a pass at 4 gives 5, and a pass at 5 leaves it there.
            if (EnemyStrength != 5) EnemyStrength++;
            return;
        }
        // 1 is the floor, so a failure there changes nothing.
        if (EnemyStrength == 1) return;
        EnemyStrength--;
        // The second step is taken only if the first left at least 2, which keeps the result from
        // reaching 0: 5 becomes 3, 3 becomes 1, and 2 becomes 1 with a single step.
        if (EnemyStrength >= 2) EnemyStrength--;
    }
}
