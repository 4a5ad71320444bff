/*
 * Runs the login reward window from opening to its own destruction. Enabling it calls ShowUi,
 * which compares the saved claim time with the Home clock to set curRewardDay and colour the
 * tiles. A claim grants the reward through DailyRewardSchedule, saves the day and time, and raises
 * OnClaimDailyRewards. After a coin or diamond day, a ready reward ad opens a second panel, where
 * a completed video swaps the video button for a claim button. Both the ad request and the later
 * credit take the kind of reward from the icon that panel shows.
 */
using System.Collections;
using System.Globalization;
using Device;
using Engine;
using Engine.Audio;
using Engine.Storage;
using Engine.Ui;
using Kits.Localization;
using static Game.Home.DailyRewardSchedule;

namespace Game.Home;

/// <summary>
/// The seven-day login reward. A reward day is 20 hours of the Home clock: the next day opens 20
/// hours after the last claim and the streak starts again after 40. Coin and diamond days can be
/// taken a second time for a video.
/// </summary>
public sealed class DailyRewardsUi : Behaviour
{
    public static readonly Color TileClaimed = new(0.5f, 0.5f, 0.5f, 1);
    public static readonly Color TileOpen = Color.White;
    public static readonly Color TileToday = new(0, 1, 0, 1);

    public Text? hasCoinsCountText, hasDiamondsCountText;
    public Image[] dayImages = [];
    public Text[] dayLabels = [];
    public Button? claimDailyRewardBtn, closeDailyRewardBtn;
    /// <summary>
    /// Last day claimed in the running cycle, 0 to 6. Day 7 is stored as 0, the same as a cycle in
    /// which nothing has been claimed.
    /// </summary>
    public int lastRewardDay;
    /// <summary>
    /// The day that can be claimed now, 1 to 7, or 0 when there is nothing to claim.
    /// </summary>
    public int curRewardDay;
    public DateTime lastRewardDateTime;
    public Entity? panel;
    public Entity? claimAgainUi;
    public Button? videoClaimAgainBtn, claimAgainBtn, closeClaimAgainBtn;
    public Entity? claimCoinsObj, claimDiamondsObj;
    public Text? claimAgainCountText;
    /// <summary>
    /// The amount offered a second time, set when the panel opens and credited by
    /// OnClickClaimAgainBtn.
    /// </summary>
    public int claimAgainCount;
    public AudioClip? getMoneySound, getWeaponSound, openSound;

    /// <summary>Raised after every claim.</summary>
    public event Action? OnClaimDailyRewards;

    /// <summary>
    /// The service subscribed to in OnEnabled, kept so that OnDisabled removes the handlers from
    /// the same object; null means no subscription.
    /// </summary>
    TQ_AdServices? listening;

    protected override void OnCreated()
    {
        claimDailyRewardBtn?.OnClick.AddListener(() =>
        {
            MySoundUtility.PlayBtnSound();
            OnClickClaimDailyRewardBtn();
        });
        closeDailyRewardBtn?.OnClick.AddListener(OnClickClose);
        closeClaimAgainBtn?.OnClick.AddListener(OnClickClose);
        videoClaimAgainBtn?.OnClick.AddListener(OnClickVideoClaimAgainBtn);
        claimAgainBtn?.OnClick.AddListener(OnClickClaimAgainBtn);
        // A menu hidden under Home shows the new balance at once.
        OnClaimDailyRewards += () => MenuUiCanvas.instance?.OnClaimDailyRewards();
    }

    protected override void OnEnabled()
    {
        var ads = TQ_AdServices.instance;
        if (ads != null && ads.IsAlive())
        {
            listening = ads;
            ads.rewardAdCompletedEvent += OnRewardVideoCompleted;
            ads.rewardAdClosedEvent += OnRewardVideoClosed;
        }
        // Runs with or without an ad service, since the daily claim itself does not need one.
        ShowUi();
    }

    protected override void OnDisabled()
    {
        if (listening == null) return;
        listening.rewardAdCompletedEvent -= OnRewardVideoCompleted;
        listening.rewardAdClosedEvent -= OnRewardVideoClosed;
        listening = null;
    }

    /// <summary>
    /// Prefers the network time held by HomeCtrl and falls back to the device clock when that is
    /// missing or still the default date. Claims are both stamped and measured with this clock.
    /// </summary>
    static DateTime HomeClock => HomeCtrl._instance?.curNetDateTime is { } t && t != default ? t : WallClock.Now;

    /// <summary>Works out the claimable day and draws the tiles.</summary>
    public void ShowUi()
    {
        int stored = Prefs.GetInt(GameConsts.LAST_REWARD_DAY, 0);
        // The upper limit is 6, so that adding 1 below gives at most day 7.
        lastRewardDay = Math.Clamp(stored, 0, Days.Count - 1);
        if (stored != lastRewardDay) Log.Warning($"Daily reward: the saved day {stored} is out of range; using {lastRewardDay}");
        // With no readable claim time there is nothing to measure from, so day 1 is offered.
        if (!RewardClock.TryRead(GameConsts.LAST_REWARD_TIME, out lastRewardDateTime)) curRewardDay = 1;
        else
        {
            // Integer division counts full reward days: 19 hours give 0 and nothing is claimable,
            // 20 to 39 give 1 and the next day opens, and 45 give 2, which restarts the streak at
            // day 1.
            int n = RewardClock.WholeHoursBetween(lastRewardDateTime, HomeClock) / HoursPerDay;
            if (n == 0) curRewardDay = 0;
            else if (n == 1) curRewardDay = lastRewardDay + 1;
            else
            {
                lastRewardDay = 0;
                curRewardDay = 1;
            }
        }
        UpdateMoneyShow();
        for (int i = 0; i < dayImages.Length; i++)
        {
            int day = i + 1;
            // Today's tile is tested first. With day 3 claimed and day 4 open, tiles 1 to 3 are
            // grey, 4 is green and 5 to 7 are white.
            dayImages[i].Color = day == curRewardDay ? TileToday : day <= lastRewardDay ? TileClaimed : TileOpen;
            if (i < dayLabels.Length) dayLabels[i].Value = string.Format(CultureInfo.InvariantCulture, Loc.Translate("DayN"), day);
        }
        // Only one of the two buttons shows: while a day is claimable there is no close button,
        // and claiming brings it back.
        claimDailyRewardBtn?.Entity.SetActive(curRewardDay != 0);
        closeDailyRewardBtn?.Entity.SetActive(curRewardDay == 0);
        if (claimDailyRewardBtn != null) claimDailyRewardBtn.Interactable = true;
        claimAgainUi?.SetActive(false);
        if (panel != null) MyAniUtility.ShowUi(panel, true);
        MySoundUtility.Play2DSound(openSound);
    }

    void UpdateMoneyShow()
    {
        if (hasCoinsCountText != null) hasCoinsCountText.Value = GameData.GetMoneyCount().ToString(CultureInfo.InvariantCulture);
        if (hasDiamondsCountText != null) hasDiamondsCountText.Value = GameData.GetDiamondCount().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Grants the claimable day; the button takes one press.</summary>
    public void OnClickClaimDailyRewardBtn()
    {
        MySoundUtility.PlayBtnSound();
        if (claimDailyRewardBtn != null)
        {
            // Guards against a second grant, as the button is turned off before anything is
            // credited.
            if (!claimDailyRewardBtn.Interactable) return;
            claimDailyRewardBtn.Interactable = false;
        }
        // Copied because curRewardDay is set to 0 further down, possibly before the animation
        // callback runs.
        int day = curRewardDay;
        if (day == 0)
        {
            Close();
            return;
        }
        var d = Of(day);
        if (day - 1 < dayImages.Length) dayImages[day - 1].Color = TileClaimed;
        Grant(d);
        if (d.Kind is Kind.Coins or Kind.Diamonds)
        {
            bool coins = d.Kind == Kind.Coins;
            // The parent of the text is shaken, so the whole counter moves. Without it, Landed
            // runs directly and the window still reaches its close button.
            var counter = (coins ? hasCoinsCountText : hasDiamondsCountText)?.Transform.Parent?.Entity;
            // Runs when the shake ends. The reward is already in the balance by then; this only
            // updates the display and, if a reward ad is ready, offers the same amount again.
            void Landed()
            {
                MySoundUtility.Play2DSound(getMoneySound);
                UpdateMoneyShow();
                ShowCloseInsteadOfClaim();
                if (TQ_AdServices.instance.IsAlive() && TQ_AdServices.instance!.HasRewardAd())
                {
                    if (coins) ShowClaimCoinsAgainPanel(d.Amount);
                    else ShowClaimDiamondsAgainPanel(d.Amount);
                }
            }
            if (counter != null) MyAniUtility.ShakeObjBig(counter, Landed);
            else Landed();
        }
        else
        {
            MySoundUtility.Play2DSound(getWeaponSound);
            ShowCloseInsteadOfClaim();
        }

        // After day 7 the stored day returns to 0, so the next claim in time is 0 + 1, day 1.
        lastRewardDay = day == Days.Count ? 0 : day;
        Prefs.SetInt(GameConsts.LAST_REWARD_DAY, lastRewardDay);
        curRewardDay = 0;
        var now = HomeClock;
        // Drops the seconds, so a claim at 10:15:42 is stamped 10:15:00. The stamp moves back by
        // at most 59 seconds, never forward.
        Prefs.SetDate(GameConsts.LAST_REWARD_TIME, now.AddSeconds(-now.Second));
        Prefs.SetInt(GameConsts.LAST_REWARD_DAY, lastRewardDay);
        // Raised after the grant and the saving, so listeners that read the balances find the new
        // values.
        OnClaimDailyRewards?.Invoke();
    }

    void ShowCloseInsteadOfClaim()
    {
        claimDailyRewardBtn?.Entity.SetActive(false);
        closeDailyRewardBtn?.Entity.SetActive(true);
    }

    public void ShowClaimCoinsAgainPanel(int claimCount) => ShowClaimAgainPanel(claimCount, true);

    public void ShowClaimDiamondsAgainPanel(int claimCount) => ShowClaimAgainPanel(claimCount, false);

    void ShowClaimAgainPanel(int claimCount, bool coins)
    {
        // The free claim button stays hidden until IEAfterVideo has seen a completed video.
        claimAgainBtn?.Entity.SetActive(false);
        claimCoinsObj?.SetActive(coins);
        claimDiamondsObj?.SetActive(!coins);
        videoClaimAgainBtn?.Entity.SetActive(true);
        if (videoClaimAgainBtn != null) videoClaimAgainBtn.Interactable = true;
        closeClaimAgainBtn?.Entity.SetActive(true);
        claimAgainCount = claimCount;
        if (claimAgainCountText != null) claimAgainCountText.Value = "X " + claimCount.ToString(CultureInfo.InvariantCulture);
        if (claimAgainUi != null) MyAniUtility.ShowUi(claimAgainUi, true);
    }

    /// <summary>
    /// The kind of reward is not stored separately: ShowClaimAgainPanel activates one icon, and
    /// that icon is read here. Changing its active state before the second claim would change what
    /// is credited.
    /// </summary>
    bool ClaimAgainIsCoins => claimCoinsObj != null && claimCoinsObj.ActiveSelf;

    void OnClickVideoClaimAgainBtn()
    {
        MySoundUtility.PlayBtnSound();
        if (videoClaimAgainBtn != null)
        {
            if (!videoClaimAgainBtn.Interactable) return;
            videoClaimAgainBtn.Interactable = false;
        }
        // Set before the ad is shown, as IEAfterVideo uses it to recognise a video started from
        // this panel.
        GameData.RwdPlacement = ClaimAgainIsCoins ? GameData.AdPlacement.home_claim_coin_again : GameData.AdPlacement.home_claim_diamond_again;
        if (TQ_AdServices.instance.IsAlive()) TQ_AdServices.instance!.ShowRewardAd();
    }

    void OnRewardVideoCompleted() => StartRoutine(IEAfterVideo());

    // A video closed without its reward gives the button back.
    void OnRewardVideoClosed()
    {
        // A hidden video button means that no video is on offer here, so the close event of some
        // other ad is ignored.
        if (videoClaimAgainBtn == null || !videoClaimAgainBtn.Entity.ActiveSelf) return;
        if (TQ_AdServices.instance.IsAlive() && !TQ_AdServices.instance!.rewardAdCompleted) videoClaimAgainBtn.Interactable = true;
    }

    IEnumerator IEAfterVideo()
    {
        yield return Wait.Seconds(0.5f);
        // The completion event is shared with ads started elsewhere; other placements must not
        // unlock a second claim.
        if (GameData.RwdPlacement is not (GameData.AdPlacement.home_claim_coin_again or GameData.AdPlacement.home_claim_diamond_again)) yield break;
        videoClaimAgainBtn?.Entity.SetActive(false);
        claimAgainBtn?.Entity.SetActive(true);
        if (claimAgainBtn != null) claimAgainBtn.Interactable = true;
        // The close button goes away once the video has been watched, leaving the claim button as
        // the way on, so an earned reward is not closed by mistake.
        closeClaimAgainBtn?.Entity.SetActive(false);
    }

    void OnClickClaimAgainBtn()
    {
        MySoundUtility.PlayBtnSound();
        if (claimAgainBtn == null || !claimAgainBtn.Interactable) return;
        claimAgainBtn.Interactable = false;
        MyAniUtility.HideUi(claimAgainBtn.Entity, true);
        bool coins = ClaimAgainIsCoins;
        // Credited at the press: the icons only show it arriving.
        if (coins) GameData.AddMoney(claimAgainCount);
        else GameData.AddDiamond(claimAgainCount);
        // The menu gets the new balance now, while this window's own counters wait for the icons
        // to land, or update at once when there is nothing to animate.
        MenuUiCanvas.instance?.UpdateMoneyShow();
        var from = coins ? claimCoinsObj : claimDiamondsObj;
        var to = (coins ? hasCoinsCountText : hasDiamondsCountText)?.Transform;
        if (from != null && to != null)
            MyAniUtility.BombIcon(Transform, from, to, 10, 150, () =>
            {
                MySoundUtility.Play2DSound(getMoneySound);
                UpdateMoneyShow();
            });
        else UpdateMoneyShow();
        // Closing runs on its own two-second timer, not on the icon callback, so the window also
        // closes when no icons fly.
        MyUtility.DelayToDo(this, 2f, Close);
    }

    void OnClickClose()
    {
        MySoundUtility.PlayBtnSound();
        Close();
    }

    void Close()
    {
        // The entity is destroyed, not just hidden, so nothing on it can be used after the
        // animation; without a panel this happens at once.
        if (panel != null) MyAniUtility.HideUi(panel, () => Entity.Destroy(Entity), true);
        else Entity.Destroy(Entity);
    }
}
