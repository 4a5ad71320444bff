using Engine;
using Engine.Physics;
using Engine.Ui;
using Game.Combat;
using Kits.FirstPerson;

namespace Game.Level;

/// <summary>
/// The level controller of one map scene. One class over several roles, one file per role:
/// start-up and spawning, kills, deaths and the result, the heads-up display and zoom, and the boosts.
/// Every other class reaches it through <see cref="instance"/>.
/// </summary>
public partial class GameCtrl : Behaviour
{
    public static GameCtrl? instance;

    static GameCtrl() => Statics.Register(() => instance = null);

    public static GameCtrl? GetInstance() => instance.IsAlive() ? instance : null;

    // ---- fields other classes read or write through the instance ----

    /// <summary>Root of the first-person player.</summary>
    public Entity? player;
    public PlayerEvents? myPlayerEvent;
    /// <summary>The player's side identity.</summary>
    public RoleIdentify? myRolyIdentify;
    /// <summary>Floating damage numbers.</summary>
    public FlyTextCtrl? flyTextCtrl;
    /// <summary>The shield effect: while it is active the player takes no damage.</summary>
    public Entity? myHuDunFX;
    /// <summary>The last enemy that hit the player (the death report reads it).</summary>
    public RoleIdentify? shooterMeRoleIdentify;
    public bool isLowHealth;
    /// <summary>A supply pig is on its way.</summary>
    public bool hasShowSupplyDrop;
    public bool afterShootReturnToZoomView;
    public bool afterReloadReturnToZoomView;
    public bool hasLoadLevel;
    public bool isFreeSkill;
    public string weaponAName = "01Deagle";
    public string weaponBName = "02AK47";
    public float sensitivityScale = 2f;
    public int playerKillCount;
    public int playerHeadshotCount;
    public int rewardPerKill = LevelValues.RewardPerKill;
    public int rewardPerHeadShot = LevelValues.RewardPerHeadShot;
    public bool isTimeOut;
    public bool isGameOver;
    public Entity? lowHealthBG;
    public Entity? zoomUI;
    public int currentGetMoneyCount;
    public int currentGetDiamondCount;

    // ---- the level's objects, set by the level template ----

    /// <summary>Side choice, skill offer and the two result panels.</summary>
    public Entity? choosePartUiLoader, skillUiLoader, passlevelUiLoader, gameoverUiLoader;
    /// <summary>Every in-level panel is created under it.</summary>
    public Transform? panelParent;
    public CharacterController? playerCharacterController;
    public FPCamera? playerCamera;
    /// <summary>The player's health and death event.</summary>
    public FPDamageHandler? myDamageHandler;
    public Entity? weaponCamObj;
    public ZN_PlayerInventory? myZN_PlayerInventory;
    /// <summary>The player's hit volume, off while the shield is up.</summary>
    public Collider? playerDamageTrigger;
    /// <summary>Bot templates by side, and the zombie templates.</summary>
    public List<Entity> terrorists = new(), polices = new(), zombies = new();
    public Entity? NickNamePerfab;
    public Transform? myNickNamesRoot;
    public Entity? enemyPrefab;
    /// <summary>The display's alpha groups: invisible until the player is placed.</summary>
    public List<CanvasGroup> gameBtnCanvasGroups = new();
    /// <summary>The first-play button-layout guide.</summary>
    public Entity? guideCustom;
    /// <summary>The skill badge, hidden while the skill offer is open.</summary>
    public Transform? skillResultObjTra;
    public FPCrosshair? crosshair;
    public Text? hasGrenadeCountText, hasPigCountText;

    protected override void OnCreated()
    {
        // The first live controller stays; one from an unloaded scene counts as gone.
        if (instance.IsAlive() && instance != this)
        {
            Entity.Destroy(Entity);
            return;
        }
        instance = this;
        OnCreatedRoles();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Set-up of the roles when the controller is created (the start-up role fills it in).</summary>
    partial void OnCreatedRoles();
}
