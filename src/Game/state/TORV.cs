using Device;
using Engine;
using Engine.Storage;
using Game.Combat;

namespace Game;

/// <summary>
/// The long-lived root of the run: registers once, resets the daily video counters on the first
/// start of a new calendar day, and carries the bots' nickname tables.
/// </summary>
public sealed class TORV : Behaviour
{
    public const string LAST_LOGIN_LOCAL_TIME = "LastLoginLocalTime";
    public const string FMT = "O";

    public static TORV? Instance;

    public MyNickName? myNickName;
    public bool isNewDay;
    public DateTime LastLoginLocalDateTime;

    static TORV() => Statics.Register(() => Instance = null);

    protected override void OnCreated()
    {
        // A copy in a later scene goes away before anything else, so the check never runs twice.
        if (Instance.IsAlive())
        {
            Entity.Destroy(Entity);
            return;
        }
        Instance = this;
        Scenes.Survive(Entity);
    }

    protected override void OnStarted()
    {
        // Destruction waits for the frame's end; a discarded copy must still not start.
        if (!ReferenceEquals(Instance, this)) return;
        CheckIfNewDay();
        Vibration.Init();
    }

    /// <summary>Compares calendar dates, not hours: 23:59 then 00:01 is a new day, and so is a clock set back.</summary>
    public void CheckIfNewDay()
    {
        var now = WallClock.Now;
        bool hasStamp = Prefs.HasKey(LAST_LOGIN_LOCAL_TIME);
        if (Prefs.TryGetDate(LAST_LOGIN_LOCAL_TIME, out var last))
        {
            LastLoginLocalDateTime = last.Kind == DateTimeKind.Utc ? last.ToLocalTime() : last;
            if (LastLoginLocalDateTime.Date == now.Date)
            {
                isNewDay = false;
                Prefs.SetDate(LAST_LOGIN_LOCAL_TIME, now);
                return;
            }
        }
        else if (hasStamp)
        {
            Log.Warning($"TORV: the saved {LAST_LOGIN_LOCAL_TIME} is not a date; counted as a new day and written anew");
        }

        isNewDay = true;
        GameData.videoAddCoinCount = 5;
        GameData.videoAddDiamondCount = 5;
        GameData.videoUnlockChallengeCount = 5;
        Prefs.SetInt("videoAddCoinCount", GameData.videoAddCoinCount);
        Prefs.SetInt("videoAddDiamondCount", GameData.videoAddDiamondCount);
        Prefs.SetInt("videoUnlockChallengeCount", GameData.videoUnlockChallengeCount);
        Prefs.SetDate(LAST_LOGIN_LOCAL_TIME, now);
    }
}
