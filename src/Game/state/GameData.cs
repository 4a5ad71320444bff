/*
 * Holds the in-memory side of GameData as plain public fields, next to accessor methods that go to
 * saved storage. The enums at the top give the role, mode, map, gun and ad placement fields their
 * values. Field initializers run first, then the static constructor captures them for a later
 * reset. The fields outlive scene changes but not the process, and assigning one saves nothing by
 * itself. No write is checked here, so ranges and matching pairs of fields depend on the code that
 * writes them.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The one global state record: the menu and the challenge setup hand their choices to a level
/// through it, and the level and combat code read and change it. Static only. Fields keep the
/// order and initial values the rest of the game relies on; a test reset restores them.
/// </summary>
public static partial class GameData
{
    /// <summary>
    /// Null is 0 and is the start value of playerRole, so a role has to be assigned before code can
    /// tell the two sides apart.
    /// </summary>
    public enum Role { Null = 0, Police = 1, Terrorist = 2 }

    // Nothing assigns Challenge to gameMode: a challenge run is marked by isChallengeTaskMode.
    public enum GameMode { Level = 0, Zombie = 1, Death = 2, Challenge = 3 }

    // A member's name is the name of its map scene.
    public enum MyMap { Null = 0, DustWall = 1, IceWall = 2, IceWall2 = 3, DustCastle = 4, Dock = 5, IceFactory = 6, Warehouse = 7, SnowMountain = 8 }

    /// <summary>
    /// None is 12, not 0: a MyGun left at its language default is a Deagle. Fields that mean "no
    /// gun" therefore need None written out, as the two challenge weapon fields do.
    /// </summary>
    public enum MyGun { Deagle = 0, DoubleDeagle = 1, AK47 = 2, M4A1 = 3, MAC10 = 4, P90 = 5, AUG = 6, M3 = 7, Bazooka = 8, Famas = 9, AWP = 10, Grenade = 11, None = 12 }

    /// <summary>The purpose of a rewarded video or the screen a full-screen ad could show on; 16 is unused.</summary>
    public enum AdPlacement
    {
        /// <summary>
        /// The start value of RwdPlacement, and the value NonePlacement holds.
        /// </summary>
        none = 0,
        home_get_dust_wall = 1,
        home_get_ice_wall2 = 2,
        home_get_dust_wall_zombie = 3,
        home_get_ice_wall2_zombie = 4,
        home_get_dust_wall_death = 5,
        home_get_ice_wall2_death = 6,
        home_add_coin = 7,
        home_add_diamond = 8,
        double_reward = 9,
        home_offline_multi_reward = 10,
        game_continue = 11,
        passlevel_get_multi_reward = 12,
        gameover_add_coin = 13,
        game_add_bullet = 14,
        game_add_health = 15,
        home_claim_coin_again = 17,
        home_claim_diamond_again = 18,
        trial_bazooka = 19,
        /// <summary>
        /// Four bonuses come in three runs with the same order: plain 20-23, random 24-27 and
        /// reactive 28-31. Double damage, for example, is 20, 24 and 28.
        /// </summary>
        double_damage = 20,
        double_force = 21,
        pig_magic = 22,
        tomb_magic = 23,
        random_double_damage = 24,
        random_double_force = 25,
        random_pig_magic = 26,
        random_tomb_magic = 27,
        reactive_double_damage = 28,
        reactive_double_force = 29,
        reactive_pig_magic = 30,
        reactive_tomb_magic = 31,
        unlock_challenge = 32,
        spin_map = 33,
        get_hudun_supply = 34,
        get_medical_supply = 35,
        ui_home_loading = 36,
        ui_exit = 37,
        ui_home = 38,
        ui_menu = 39,
        ui_pause = 40,
        ui_gameover = 41,
    }

    /// <summary>
    /// The initializers below have already run when this body starts, so the capture sees the
    /// values as written here. Give a new field its start value in its initializer; one assigned
    /// later would not be part of the captured state.
    /// </summary>
    static GameData() => Statics.Register(StaticDefaults.Capture(typeof(GameData)));

    /// <summary>
    /// Scene names as text. Apart from Home and Loading, each equals the name of a MyMap member, so
    /// renaming a map means changing both. They are ordinary fields, not constants, and so cannot
    /// serve as case labels.
    /// </summary>
    public static string HomeMap = "Home";
    public static string DustWall = "DustWall";
    public static string IceWall = "IceWall";
    public static string IceWall2 = "IceWall2";
    public static string DustCastle = "DustCastle";
    public static string Dock = "Dock";
    public static string Loading = "Loading";
    public static string IceFactory = "IceFactory";
    public static string Warehouse = "Warehouse";
    public static string SnowMountain = "SnowMountain";

    public static bool isGrenade = false;
    public static bool isSniperWeapon = false;
    public static bool IsInZoomCamera = false;
    public static bool IsInZoomUi = false;
    /// <summary>
    /// The limit for all weapons starts at 20, while the two current-weapon values below start at 0
    /// and mean nothing until a weapon's own numbers are assigned.
    /// </summary>
    public static int allWeaponMinFieldOfViewInZoom = 20;
    public static int currentWeaponMinFiledOfViewInZoom = 0;
    public static int currentWeaponFiledOfViewEnterZoom = 0;
    public static float minSensitivityValueInZoom = 0.1f;
    /// <summary>
    /// Starts at 0, not 1, so a size multiplied or divided by it is meaningless until it has been
    /// set.
    /// </summary>
    public static float ScreenScale = 0f;
    public static int AutoFire = 0;
    public static int AutoLock = 0;
    public static bool AutoFireNow = false;
    public static Role playerRole = Role.Null;
    public static GameMode gameMode = GameMode.Level;
    public static int unlockDustWalStep = 0;

    /// <summary>
    /// Unlock flags are ints, 0 or 1 at the start. This is the one that begins at 1, which agrees
    /// with CurrentSelectedMap starting as DustWall. IceWall has no flag in any of the three
    /// groups.
    /// </summary>
    public static int hasUnlockDustWall = 1;
    public static int hasUnlockIceWall2 = 0;
    public static int hasUnlockDock = 0;
    public static int hasUnlockWarehouse = 0;
    public static int hasUnlockIceFactory = 0;
    public static int hasUnlockSnowMountain = 0;
    public static int hasUnlockDustCastle = 0;
    /// <summary>
    /// Zombie unlocks are separate from the level ones: DustWall starts open above and closed here.
    /// The Death group below is separate again, so opening a map in one mode leaves the other modes
    /// unchanged.
    /// </summary>
    public static int hasUnlockDustWall_Zombie = 0;
    public static int hasUnlockIceWall2_Zombie = 0;
    public static int hasUnlockDock_Zombie = 0;
    public static int hasUnlockWarehouse_Zombie = 0;
    public static int hasUnlockIceFactory_Zombie = 0;
    public static int hasUnlockSnowMountain_Zombie = 0;
    public static int hasUnlockDustCastle_Zombie = 0;
    public static int hasUnlockDustWall_Death = 0;
    public static int hasUnlockIceWall2_Death = 0;
    public static int hasUnlockDock_Death = 0;
    public static int hasUnlockWarehouse_Death = 0;
    public static int hasUnlockIceFactory_Death = 0;
    public static int hasUnlockSnowMountain_Death = 0;
    public static int hasUnlockDustCastle_Death = 0;

    public static int videoAddCoinCount = 5;
    public static int videoAddDiamondCount = 5;
    public static int videoUnlockChallengeCount = 5;
    public static bool isShowingAddHealthRwdIntUI = false;
    public static bool isShowingAddBulletRwdIntUI = false;
    /// <summary>
    /// zombiesAmount starts at 0, so the number alone cannot tell an amount never chosen from a
    /// chosen 0; this flag can.
    /// </summary>
    public static bool hasSettingZombieAmount = false;
    public static int zombiesAmount = 0;
    /// <summary>
    /// Screen ads and rewarded videos have a placement field each, so setting one leaves the other
    /// as it was.
    /// </summary>
    public static AdPlacement UiPlacement = AdPlacement.ui_home_loading;
    public static AdPlacement RwdPlacement = AdPlacement.none;
    public static AdPlacement NonePlacement = AdPlacement.none;

    // Holds RoleIdentify components: the police and terrorist fighters of the current level.
    public static List<Game.Combat.RoleIdentify> PoliceList = new();
    public static List<Game.Combat.RoleIdentify> TerroristList = new();
    /// <summary>
    /// Static lists keep their entries across a scene change. Entities of an earlier level stay
    /// referenced until code removes them or replaces the list.
    /// </summary>
    public static List<Entity> AIsList = new();
    public static List<Entity> nickNamesList = new();

    public static float LookSensitivity_New = 0.5f;
    public static bool isInCustomBtn = false;
    public static float crosshairScaleMultiplier = 1f;
    public static float cameraShakeValue = -0.02f;
    public static MyGun CurrentSelectedGun = MyGun.Deagle;
    /// <summary>
    /// None marks an empty slot; it must be written out because the enum's zero value is a real
    /// gun.
    /// </summary>
    public static MyGun challengeTaskWeaponA = MyGun.None;
    public static MyGun challengeTaskWeaponB = MyGun.None;
    public static bool isChallengeTaskMode = false;
    public static int timeLimitCount = 0;
    /// <summary>
    /// Nothing here keeps the minimum at or below the maximum; the code that writes the pair has
    /// to.
    /// </summary>
    public static int enemyMinCount = 0;
    public static int enemyMaxCount = 0;
    public static int enemyCount = 0;
    public static string challengeTaskMapName = "";
    /// <summary>
    /// Starts on a real map rather than MyMap.Null, so a level can be chosen without a prior map
    /// selection.
    /// </summary>
    public static MyMap CurrentSelectedMap = MyMap.DustWall;
    public static bool needShowDustWallMap = false;
    public static bool hasFirstBlood = false;

    /// <summary>
    /// Each of the eight maps has the same five counters: last, current and max for levels, current
    /// and max for zombies. That makes 40 fields, all starting at 1 because levels count from 1. A
    /// new map needs its own five.
    /// </summary>
    public static int DustWall_LastLevelCount = 1;
    public static int DustWall_CurrentLevelCount = 1;
    public static int DustWall_MaxLevelCount = 1;
    public static int DustWall_Zombie_CurrentLevelCount = 1;
    public static int DustWall_Zombie_MaxLevelCount = 1;
    public static int IceWall_LastLevelCount = 1;
    public static int IceWall_CurrentLevelCount = 1;
    public static int IceWall_MaxLevelCount = 1;
    public static int IceWall_Zombie_CurrentLevelCount = 1;
    public static int IceWall_Zombie_MaxLevelCount = 1;
    public static int IceWall2_LastLevelCount = 1;
    public static int IceWall2_CurrentLevelCount = 1;
    public static int IceWall2_MaxLevelCount = 1;
    public static int IceWall2_Zombie_CurrentLevelCount = 1;
    public static int IceWall2_Zombie_MaxLevelCount = 1;
    public static int DustCastle_LastLevelCount = 1;
    public static int DustCastle_CurrentLevelCount = 1;
    public static int DustCastle_MaxLevelCount = 1;
    public static int DustCastle_Zombie_CurrentLevelCount = 1;
    public static int DustCastle_Zombie_MaxLevelCount = 1;
    public static int Dock_LastLevelCount = 1;
    public static int Dock_CurrentLevelCount = 1;
    public static int Dock_MaxLevelCount = 1;
    public static int Dock_Zombie_CurrentLevelCount = 1;
    public static int Dock_Zombie_MaxLevelCount = 1;
    public static int IceFactory_LastLevelCount = 1;
    public static int IceFactory_CurrentLevelCount = 1;
    public static int IceFactory_MaxLevelCount = 1;
    public static int IceFactory_Zombie_CurrentLevelCount = 1;
    public static int IceFactory_Zombie_MaxLevelCount = 1;
    public static int Warehouse_LastLevelCount = 1;
    public static int Warehouse_CurrentLevelCount = 1;
    public static int Warehouse_MaxLevelCount = 1;
    public static int Warehouse_Zombie_CurrentLevelCount = 1;
    public static int Warehouse_Zombie_MaxLevelCount = 1;
    public static int SnowMountain_LastLevelCount = 1;
    public static int SnowMountain_CurrentLevelCount = 1;
    public static int SnowMountain_MaxLevelCount = 1;
    public static int SnowMountain_Zombie_CurrentLevelCount = 1;
    public static int SnowMountain_Zombie_MaxLevelCount = 1;

    public static int CurrentSelectId = 0;
    public static int LevelCount = 0;
    public static int CurrentMapMaxLevelCount = 1;
    /// <summary>
    /// Zero is also a valid position, so this value alone cannot show whether a bomb position has
    /// been set.
    /// </summary>
    public static Vector3 bombPos = Vector3.Zero;
    public static int NumberOfPlayTime = 0;
    /// <summary>
    /// A stored number, not a sum worked out from the map scores below: writing one of those does
    /// not change it.
    /// </summary>
    public static int TotalScore = 0;
    public static int TotalScore_DustWall = 0;
    public static int TotalScore_IceWall = 0;
    public static int TotalScore_IceWall2 = 0;
    public static int TotalScore_DustCastle = 0;
    public static int TotalScore_Dock = 0;
    public static int TotalScore_IceFactory = 0;
    public static int TotalScore_Warehouse = 0;
    public static int TotalScore_SnowMountain = 0;
    public static int TotalNumberOfHeadshot = 0;
    public static int TotalNumberOfKillEnemies = 0;
    public static int TotalNumberOfDie = 0;
    public static int TotalNumberOfUsedBullet = 0;
    /// <summary>
    /// Agrees with MyGun: values 0 to 10 are eleven guns, with Grenade at 11 and None at 12 left
    /// out. Adding a gun means raising this by hand.
    /// </summary>
    public static int TotalNumberOfWeapons = 11;
    /// <summary>
    /// Agrees with the two guns that have no ownership accessor, the Deagle and the AK47.
    /// </summary>
    public static int CurrentUnlockNumberOfWeapons = 2;
    public static int has_ShowGuidePanel_b = 0;
    public static int showGuideCustom = 0;
    public static bool currentGunIsM4A1 = false;
    public static bool hasSliencer_b = false;
    public static int currentMiniMapStyle = 0;
    public static Vector3 throwDir = Vector3.Zero;
    /// <summary>
    /// This flag and the two after it are independent and survive a scene change, so one left true
    /// carries into the next level unless code clears it.
    /// </summary>
    public static bool isPlayerDie = false;
    public static bool isGameOver = false;
    public static bool isPauseQuit = false;
    public static bool isPlayerStand = true;
    public static int PassLevelTime = 0;
    public static int hasClickRateBtn_100 = 0;
    public static int PlayerKillInDeathMode = 0;
    public static int PlayerLevel = 1;
    public static bool isFirstLogin = true;
    public static int showFPS = 0;
    public static int showDepth = 0;
    public static bool isTrailingBazooka = false;
    /// <summary>
    /// 1 is the neutral value for both multipliers, so ending a bonus means writing 1 back, not 0.
    /// </summary>
    public static int BulletDamageMult = 1;
    public static int BulletForceMult = 1;
    public static bool BulletPigMagic = false;
    public static bool BulletTombMagic = false;
    public static bool IsPlayerUsingHuDun = false;
    /// <summary>
    /// Starts midway in the 1 to 5 range that SetPassLevel keeps. From 3, two passes reach 5, while
    /// a single failure drops to 1. A direct assignment bypasses those limits.
    /// </summary>
    public static int EnemyStrength = 3;
    /// <summary>
    /// Tuning values come in Deagle and AK47 pairs; the two MultiCodeTime values are equal at 15,
    /// the other pairs differ.
    /// </summary>
    public static float DeagleCodeTime = 1f;
    public static float AK47CodeTime = 0.8f;
    public static float DeagleSpread = 1.5f;
    public static float AK47Spread = 1.2f;
    public static float DeagleMultiCodeTime = 15f;
    public static float AK47MultiCodeTime = 15f;
    public static float DeagleMultiFireValue = 0.2f;
    public static float AK47MultiFireValue = 0.1f;
    public static float CombatMoveWaitBaseTime = 1f;
    public static bool hasFreeGetGrenade = false;
}
