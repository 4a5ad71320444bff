using System.Collections;
using Engine;
using Engine.Navigation;
using Engine.Storage;
using Game.Combat.AI;
using Kits.FirstPerson;
using Kits.Tween;

namespace Game.Level;

// The end of the level, its result panel and every way out.
public partial class GameCtrl
{
    public bool isPlayerWin;
    public bool hasShowGameResultUi;
    /// <summary>Raised once when the level ends.</summary>
    public EventSlot GameResultEvent = new();

    protected override void OnEnabled()
    {
        ListenToPlayerDeath(true);
        var ads = TQ_AdServices.instance;
        if (ads.IsAlive())
        {
            ads!.rewardAdCompletedEvent += OnRewardVideoCompleted;
            ads.rewardAdClosedEvent += OnRewardVideoClosed;
        }
    }

    protected override void OnDisabled()
    {
        ListenToPlayerDeath(false);
        var ads = TQ_AdServices.instance;
        if (ads.IsAlive())
        {
            ads!.rewardAdCompletedEvent -= OnRewardVideoCompleted;
            ads.rewardAdClosedEvent -= OnRewardVideoClosed;
        }
    }

    void ListenToPlayerDeath(bool on)
    {
        // The kit's death event and the game's own may both come for one death; the handler
        // takes the first.
        if (myDamageHandler == null) return;
        myDamageHandler.OnDeath -= OnPlayerDieEvent;
        if (on) myDamageHandler.OnDeath += OnPlayerDieEvent;
        if (myDamageHandler is Game.Combat.ZN_FPDamageHandler zn)
        {
            zn.OnPlayerDieEvent -= OnPlayerDieEvent;
            if (on) zn.OnPlayerDieEvent += OnPlayerDieEvent;
        }
    }

    /// <summary>The end of the level, once: the clock stops, open offers close, the result panel comes a second later.</summary>
    public virtual void ShowGameResultUI()
    {
        if (hasShowGameResultUi) return;
        hasShowGameResultUi = true;
        MySoundUtility.SoundOff = false;
        GameResultEvent.Invoke();
        StopRoutine(nameof(TimeCounter));
        if (zoomUI != null && zoomUI.ActiveSelf) zoomUI.SetActive(false);
        isGameOver = true;
        GameData.isGameOver = true;
        // An offer still open would sell a revive on a finished level.
        Tw.Kill(ContinueTweenId);
        continueUI?.SetActive(false);
        continueVideoPending = false;
        rebornUi?.SetActive(false);
        if (rebornFill != null) { StopRoutine(rebornFill); rebornFill = null; }
        StartRoutine(IEShowResultPanel());
    }

    IEnumerator IEShowResultPanel()
    {
        TQ_AdServices.instance?.HideTopBannerAd();
        yield return Wait.Seconds(1f);
        var template = isPlayerWin ? passlevelUiLoader : gameoverUiLoader;
        if (template == null)
        {
            Log.Error($"GameCtrl: no {(isPlayerWin ? "level-complete" : "level-failed")} panel template");
            yield break;
        }
        Entity.Instantiate(template, panelParent);
    }

    /// <summary>Runs the action after game seconds, while this controller lives.</summary>
    public void DelayToDo(Action action, float delay) => MyUtility.DelayToDo(this, delay, action);

    /// <summary>Returns every bot, zombie and label of the level to the pool.</summary>
    public virtual void RecycleObjs()
    {
        foreach (var bot in GameData.AIsList.ToArray()) MyPoolUtility.Despawn(bot);
        foreach (var label in GameData.nickNamesList.ToArray()) MyPoolUtility.Despawn(label);
        RecycleZombies();
    }

    /// <summary>Zombie mode: the horde goes back to the pool.</summary>
    protected virtual void RecycleZombies()
    {
        if (ZombieModeManager.Instance.IsAlive()) ZombieModeManager.Instance!.RecycleZombies();
        foreach (var z in spawnedZombies) MyPoolUtility.Despawn(z);
        spawnedZombies.Clear();
    }

    /// <summary>The scene of the map being played, or null for no map.</summary>
    public static string? MapSceneName(GameData.MyMap map) => map switch
    {
        GameData.MyMap.DustWall => GameData.DustWall,
        GameData.MyMap.IceWall => GameData.IceWall,
        GameData.MyMap.IceWall2 => GameData.IceWall2,
        GameData.MyMap.DustCastle => GameData.DustCastle,
        GameData.MyMap.Dock => GameData.Dock,
        GameData.MyMap.IceFactory => GameData.IceFactory,
        GameData.MyMap.Warehouse => GameData.Warehouse,
        GameData.MyMap.SnowMountain => GameData.SnowMountain,
        _ => null,
    };

    public virtual void OnClickGameOverUIReplayBtn()
    {
        MySoundUtility.PlayBtnSound();
        var scene = MapSceneName(GameData.CurrentSelectedMap);
        if (scene == null) return;
        LeaveLevel(scene);
    }

    public virtual void OnClickGameOverExitBtn()
    {
        GameData.PoliceList.Clear();
        GameData.TerroristList.Clear();
        MySoundUtility.PlayBtnSound();
        ExitToHome(countPlay: true);
    }

    public virtual void OnClickPauseUIExitBtn() => OnClickGameOverExitBtn();

    /// <summary>Home through an exit: the challenge flag off, time running, the play counted and the bullets stored when asked.</summary>
    public static void ExitToHome(bool countPlay)
    {
        GameData.isChallengeTaskMode = false;
        Time.Scale = 1;
        if (countPlay)
        {
            AddStat("NumberOfPlayTime", ref GameData.NumberOfPlayTime, 1);
            Prefs.SetInt("TotalNumberOfUsedBullet", GameData.TotalNumberOfUsedBullet);
        }
        LeaveLevel("Home");
    }

    /// <summary>
    /// Every way out of a level: no mute, no kit pause, nothing of the level left active in the
    /// pool's keeping and no more idle copies than a level prepares, then the scene.
    /// </summary>
    public static void LeaveLevel(string scene)
    {
        MySoundUtility.SoundOff = false;
        KitPause.Set(false);
        GetInstance()?.RecycleObjs();
        // The side lists hold the player: kept, they would keep this level alive at Home.
        GameData.PoliceList.Clear();
        GameData.TerroristList.Clear();
        // The map's navigation goes with it (the next map bakes its own): a big one is megabytes.
        Nav.Clear();
        MyPoolUtility.ReleaseSurplus();
        Scenes.Load(scene);
    }
}
