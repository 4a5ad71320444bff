using Engine;
using Engine.Audio;
using Engine.Ui;
using Kits.Tween;

namespace Game.Level;

/// <summary>
/// What the skill and supply offers share: a lucky wheel whose slots sit on a circle and turn for
/// eight seconds of real time to the drawn slot, ticking as each slot passes, and the listener on
/// the rewarded video's completion.
/// </summary>
public abstract class OfferPanel : Behaviour
{
    public CircleLayoutGroup? circleLayoutGroup;
    public Curve? turnAroundAniCurve;
    public Entity? videoNotReadyObj;
    public AudioClip?[] spinSounds = [];
    public AudioClip? openSound;
    public int step;
    public int spinSoundId = -1;

    public const float SpinSeconds = 8f;

    [NonSerialized] TQ_AdServices? listening;
    [NonSerialized] protected readonly List<Button> waitingVideoButtons = new();

    /// <summary>The wheel is turning (each panel keeps its own flag).</summary>
    protected abstract bool Turning { get; set; }

    protected abstract void BtnListen();
    public abstract void ShowUi();
    /// <summary>A rewarded video ended with its reward; the placement is the one it was shown for.</summary>
    protected abstract void OnVideoCompleted(GameData.AdPlacement placement);

    protected override void OnCreated() => BtnListen();

    protected override void OnEnabled()
    {
        listening = LevelAds.Facade;
        if (listening != null)
        {
            listening.rewardAdCompletedEvent += RewardCompleted;
            listening.rewardAdClosedEvent += RewardClosed;
        }
        LevelAds.HideTopBanner();
        ShowUi();
    }

    protected override void OnDisabled()
    {
        if (listening != null)
        {
            listening.rewardAdCompletedEvent -= RewardCompleted;
            listening.rewardAdClosedEvent -= RewardClosed;
        }
        listening = null;
        LevelAds.ShowTopBanner();
        LevelAds.HideBottomBanner();
    }

    void RewardCompleted() => OnVideoCompleted(GameData.RwdPlacement);

    // A video closed without its reward gives its button back; one that paid keeps it spent.
    void RewardClosed()
    {
        if (listening != null && listening.rewardAdCompleted) return;
        foreach (var b in waitingVideoButtons) if (b.IsAlive()) b.Interactable = true;
        waitingVideoButtons.Clear();
    }

    /// <summary>Plays the video for a placement from a button, which waits until the video is over; without a video, says so.</summary>
    protected void AskVideo(GameData.AdPlacement placement, Button? pressed)
    {
        GameData.RwdPlacement = placement;
        if (!LevelAds.HasRewardAd())
        {
            videoNotReadyObj?.SetActive(true);
            return;
        }
        if (pressed != null)
        {
            pressed.Interactable = false;
            waitingVideoButtons.Add(pressed);
        }
        LevelAds.ShowRewardAd();
    }

    protected override void OnUpdate()
    {
        if (Turning) circleLayoutGroup?.CalculateRadial();
    }

    /// <summary>
    /// Turns the wheel of n slots so slot r stops at the reference position (angle 0), four whole
    /// turns backwards from a start of 0 and never less than that from anywhere else.
    /// </summary>
    public Tween? StartSpanCircle(int n, int r, Action onDone)
    {
        var layout = circleLayoutGroup;
        if (layout == null || n <= 0)
        {
            onDone();
            return null;
        }
        const float a0 = 0;
        int s = 360 / n;
        float a1 = layout.initAngle;
        int k = (int)MathF.Truncate(MathF.Abs(a1)) / s;
        float target = a0 + s * ((k % n) - r - 4 * n - k);
        var tween = Tw.To(() => layout.initAngle, a =>
            {
                layout.initAngle = a;
                layout.CalculateRadial();
                Tick(a, a0, s, k);
            }, target, SpinSeconds)
            .SetUpdate(true)
            .SetTarget(layout)
            .OnComplete(onDone);
        if (turnAroundAniCurve != null) tween.SetEase(turnAroundAniCurve);
        return tween;
    }

    void Tick(float angle, float a0, int s, int k)
    {
        int i = (int)MathF.Truncate(angle - a0) / s;
        if (i == k || i == step) return;
        step = i;
        if (spinSounds.Length == 0) return;
        spinSoundId = (spinSoundId + 1) % spinSounds.Length;
        MySoundUtility.Play2DSound(spinSounds[spinSoundId]);
    }

    /// <summary>One of the given slots, drawn uniformly.</summary>
    protected static int Draw(params int[] slots) => slots[Rand.Range(0, slots.Length)];

    /// <summary>Hides a part of the panel, then removes the whole panel.</summary>
    protected void HideAndDestroy(Entity? part)
    {
        if (part == null || !part.ActiveSelf)
        {
            Entity.Destroy(Entity);
            return;
        }
        MyAniUtility.HideUi(part, () => Entity.Destroy(Entity), true);
    }
}
