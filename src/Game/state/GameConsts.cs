/*
 * Gives GameData's accessors the strings they pass to Prefs, so that a getter and its setter
 * cannot drift apart. The strings identify data already on players' devices: after a changed
 * value, the old entry is no longer found and the getter returns its default.
 */
namespace Game;

/// <summary>Names of the saved keys for currency, weapons, ammunition and the reward clocks.</summary>
public static class GameConsts
{
    public const string MONEY_COUNT = "MoneyCount";
    public const string DIAMOND_COUNT = "DiamondCount";
    public const string PIG_COUNT = "PigCount";
    public const string LAST_REWARD_TIME = "LastRewardTime";
    public const string LAST_REWARD_DAY = "LastRewardDay";
    public const string LAST_LOGIN_TIME = "LastLoginTime";
    /// <summary>
    /// Not shaped like the key names around it: as a .NET date format, "O" is the
    /// culture-independent round-trip form.
    /// </summary>
    public const string FMT = "O";
    public const string Has_DEAGLE_BULLET_COUNT = "has_DeagleBullet_Count";
    /// <summary>
    /// Weapons pair an ownership key, to which the Add method writes 1, with a BULLET key for
    /// ammunition.
    /// </summary>
    public const string HAS_DOUBLE_DEAGLE_COUNT = "has_DoubleDeagle_Count";
    public const string HAS_DOUBLE_DEAGLE_BULLET_COUNT = "has_DoubleDeagleBullet_Count";
    public const string HAS_AK47_COUNT = "has_AK47_Count";
    public const string HAS_AK47_BULLET_COUNT = "has_AK47Bullet_Count";
    public const string HAS_M4A1_COUNT = "has_M4A1_Count";
    public const string HAS_M4A1_BULLET_COUNT = "has_M4A1Bullet_Count";
    public const string HAS_MAC10_COUNT = "has_MAC10_Count";
    public const string HAS_MAC10_BULLET_COUNT = "has_MAC10Bullet_Count";
    public const string HAS_AUG_COUNT = "has_AUG_Count";
    public const string HAS_AUG_BULLET_COUNT = "has_AUGBullet_Count";
    public const string HAS_P90_COUNT = "has_P90_Count";
    public const string HAS_P90_BULLET_COUNT = "has_P90Bullet_Count";
    public const string HAS_M3_COUNT = "has_M3_Count";
    public const string HAS_M3_BULLET_COUNT = "has_M3Bullet_Count";
    public const string HAS_FAMAS_COUNT = "has_Famas_Count";
    public const string HAS_FAMAS_BULLET_COUNT = "has_FamasBullet_Count";
    public const string HAS_AWP_COUNT = "has_AWP_Count";
    public const string HAS_AWP_BULLET_COUNT = "has_AWPBullet_Count";
    /// <summary>
    /// Grenades have this single key, and its value is the number held.
    /// </summary>
    public const string HAS_GRENADE_COUNT = "has_Grenade_Count";
    public const string HAS_BAZOOKA_COUNT = "has_Bazooka_Count";
    public const string HAS_BAZOOKA_BULLET_COUNT = "has_BazookaBullet_Count";
}
