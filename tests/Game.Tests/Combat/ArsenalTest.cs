/*
 * Provides the shared set-up for weapon tests: a headless audio device, an object pool, a sound
 * service and a level controller that records calls in place of acting on them. The constructor
 * builds these services first, and a derived test then calls BuildPlayer when it wants an armed
 * player wired to the controller. Afterwards it reads the results through Held, PlaysOf and the
 * controller's call list.
 */
using Engine;
using Engine.Audio;
using Game.Combat;
using Game.Content.Arsenal;
using Game.Level;
using Kits.FirstPerson;
using TestSupport;

namespace Game.Tests.Combat;

/// <summary>A level controller that writes down what the combat code asked of it.</summary>
public sealed class RecordingGameCtrl : GameCtrl
{
    public readonly List<string> Calls = new();
    public bool SupplyDrop;

    /// <summary>
    /// These overrides do not call the base class, so the controller's own reaction does not run.
    /// </summary>
    public override void TryShowAddBulletUI() => Calls.Add(nameof(TryShowAddBulletUI));
    public override void UpdateGrenadeCount() => Calls.Add(nameof(UpdateGrenadeCount));
    public override void QuitZoomView() => Calls.Add(nameof(QuitZoomView));
    public override void EnterZoomView() => Calls.Add(nameof(EnterZoomView));
    public override void OnDisableZoomBtn() => Calls.Add(nameof(OnDisableZoomBtn));
    public override void OnEnableZoomBtn() => Calls.Add(nameof(OnEnableZoomBtn));
    public override void OnEnemyDie(RoleIdentify? killer, RoleIdentify? victim) => Calls.Add(nameof(OnEnemyDie));
    /// <summary>
    /// The arguments are part of the recorded text, so Count needs the whole string, such as
    /// "OnHeadShot(True,False)".
    /// </summary>
    public override void OnHeadShot(bool a, bool b) => Calls.Add($"{nameof(OnHeadShot)}({a},{b})");
    public override void AddPig() => Calls.Add(nameof(AddPig));
    /// <summary>
    /// Answers with the value the test chose and leaves no entry in Calls.
    /// </summary>
    public override bool TryShowSupplyDrop() => SupplyDrop;

    public int Count(string call) => Calls.Count(c => c == call);
}

/// <summary>Sound service, pool and a recording level controller; the player is built on demand.</summary>
public abstract class ArsenalTest : GameTest
{
    protected readonly HeadlessAudioBackend Device = new();
    protected readonly RecordingGameCtrl Ctrl;

    protected ArsenalTest()
    {
        // Set before any sound entity exists, so what they play reaches Device.
        AudioSystem.Backend = Device;
        new Entity("Pool").AddComponent<MyPoolUtility>();
        var sounds = new Entity("Sounds").AddComponent<MySoundUtility>();
        sounds.audioSourcePrefab = Templates.BuildAsset("OneShot", e => e.AddComponent<AudioSource>());
        Ctrl = new Entity("GameCtrl").AddComponent<RecordingGameCtrl>();
    }

    protected PlayerTemplate.Parts BuildPlayer()
    {
        var p = PlayerTemplate.Build();
        // The controller gets its player references before the first step, so they are in place
        // when the player's components start.
        Ctrl.player = p.Root;
        Ctrl.myPlayerEvent = p.Hub;
        Ctrl.myRolyIdentify = p.Role;
        Step(2); // the loadout runs when the inventory starts
        return p;
    }

    protected static (int loaded, int reserve) Held(PlayerTemplate.Parts p, GameData.MyGun gun)
    {
        var row = WeaponSlotTable.Of(gun)!;
        var inv = p.Rig.Inventory;
        var bank = inv.GetBank(row.BankType, row.BankId);
        // A count of -1 means the inventory has no bank for this gun, which keeps it apart from an
        // empty magazine at 0.
        return (bank?.Count ?? -1, inv.GetUnitCount(row.BankType.Unit));
    }

    protected int PlaysOf(string clip) => Device.Plays.Count(x => x.Clip == clip);
}
