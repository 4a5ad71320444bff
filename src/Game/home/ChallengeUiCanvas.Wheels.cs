/*
 * Drives two prize wheels, one drawing a challenge map and one drawing two different weapons, and
 * writes the results into GameData. A click checks the wheel's spin count, locks the buttons and
 * draws the slot at random before anything moves; StartSpinCircle then turns the wheel to that
 * slot, and its callback applies the result. The tweens only change a layout's radius and
 * initAngle, so OnUpdate lays out a wheel's slots while its startTurnAround flag is set.
 * RecordWheelStarts has to run before the wheels move, because resets, spins and toggles all work
 * from the recorded radius and angle.
 */
using System.Globalization;
using Engine;
using Engine.Ui;
using Kits.Tween;

namespace Game.Home;

// The two wheels: 8 s spins on real time that stop the drawn slot where slot 0 stood at the opening,
// and the toggle between them.
public partial class ChallengeUiCanvas
{
    public const float SpinSeconds = 8f;
    const float ToggleSeconds = 1f;

    public Entity? mapZhuanPan, weaponZhuanPan;
    public Button? spinBtn, videoSpinBtn, toggleBtn;
    public Text? spinLeftTimeText;
    public Curve turnAroundAniCurve = Curve.EaseInOut();
    public CircleLayoutGroup? mapLayoutGroup;
    public Entity[] resultMaps = [];
    public int mapNum = 8;
    public float mapStartRadius = 160;
    public float mapStartAngle;
    public bool hasSpinMap;
    public CircleLayoutGroup? weaponLayoutGroup;
    public int weaponNum = 10;
    public float weaponStartRadius = 170;
    public float weaponStartAngle = 18;
    public bool hasSpinWeapon;
    public Image? weaponAImage, weaponBImage;
    public Sprite[] WeaponSprites = [];
    public int weaponAId;
    /// <summary>
    /// The map's count is spent when its spin starts, the weapon's when a spin gives a valid
    /// result. The weapon count also picks the target: 2 fills weapon A, 1 fills weapon B.
    /// </summary>
    public int mapSpinVideoLeftTime = 1, mapSpinLeftTime = 1, weaponSpinLeftTime = 2;
    /// <summary>
    /// Raise a flag before tweening its wheel and clear it at the end; without it the angle changes
    /// but the slots stay where they are.
    /// </summary>
    public bool startTurnAroundMap, startTurnAroundWeapon;
    /// <summary>
    /// Slot index of the last click sound, shared by both wheels, so that frames within one slot
    /// stay silent.
    /// </summary>
    public int step;
    /// <summary>
    /// Starts at -1 so that the first increment selects sound 0.
    /// </summary>
    public int spinSoundId = -1;

    bool toggling;

    protected override void OnUpdate()
    {
        if (startTurnAroundMap) mapLayoutGroup?.CalculateRadial();
        if (startTurnAroundWeapon) weaponLayoutGroup?.CalculateRadial();
    }

    void RecordWheelStarts()
    {
        // A missing layout leaves the fields as they were, and the check below then tests those
        // values.
        if (mapLayoutGroup != null) (mapStartRadius, mapStartAngle) = (mapLayoutGroup.radius, mapLayoutGroup.initAngle);
        if (weaponLayoutGroup != null) (weaponStartRadius, weaponStartAngle) = (weaponLayoutGroup.radius, weaponLayoutGroup.initAngle);
        // The message says that the start angles must be negative because the wheels turn
        // clockwise. It only logs: a positive angle is still used, and zero passes.
        if (mapStartAngle > 0 || weaponStartAngle > 0) Log.Error("初始角度需要为负值！转盘顺时针转动");
    }

    void ResetWheels()
    {
        // The map wheel is the one shown first. Spin counts and the hasSpin flags are not touched
        // here.
        mapZhuanPan?.SetActive(true);
        SetWheel(mapLayoutGroup, mapStartRadius, mapStartAngle);
        foreach (var m in resultMaps) m.SetActive(false);
        weaponZhuanPan?.SetActive(false);
        SetWheel(weaponLayoutGroup, weaponStartRadius, weaponStartAngle);
        foreach (var img in new[] { weaponAImage, weaponBImage })
            if (img != null)
            {
                // Opaque black turns the weapon picture into a silhouette; ShowWeapon sets it to
                // white once the weapon is drawn.
                img.Color = new Color(0, 0, 0, 1);
                img.Entity.SetActive(true);
            }
        startTurnAroundMap = startTurnAroundWeapon = toggling = false;
        SetButtons(true, spinBtn, toggleBtn, videoSpinBtn, unlockedCloseBtn);
    }

    static void SetWheel(CircleLayoutGroup? wheel, float radius, float angle)
    {
        if (wheel == null) return;
        wheel.radius = radius;
        wheel.initAngle = angle;
        // Laid out at once, since OnUpdate does nothing for a wheel whose flag is off.
        wheel.CalculateRadial();
    }

    static void SetButtons(bool on, params Button?[] buttons)
    {
        foreach (var b in buttons) if (b != null) b.Interactable = on;
    }

    void SetSpinText(int n)
    {
        if (spinLeftTimeText != null) spinLeftTimeText.Value = n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Decides both which wheel a click spins and which way the toggle goes. A missing map wheel
    /// counts as not shown.
    /// </summary>
    bool MapWheelShown => mapZhuanPan != null && mapZhuanPan.ActiveSelf;

    void OnClickSpinBtn()
    {
        if (spinBtn == null || !spinBtn.Interactable) return;
        if (MapWheelShown) SpinMap();
        else SpinWeapon();
    }

    void SpinMap()
    {
        if (mapSpinLeftTime <= 0)
        {
            MySoundUtility.Play2DSound(warningSound);
            if (spinLeftTimeText != null) MyAniUtility.ShakeObjSmall(spinLeftTimeText.Entity);
            return;
        }
        MySoundUtility.PlayBtnSound();
        startTurnAroundMap = true;
        // Nothing else may turn the wheel or start the level while it spins.
        SetButtons(false, unlockedCloseBtn, toggleBtn, spinBtn);
        // Spent before the wheel turns, so the text and RefreshStart already see the spin as used.
        mapSpinLeftTime = 0;
        SetSpinText(0);
        RefreshStart();
        MyAniUtility.ShakeObjSmall(spinBtn!.Entity);
        int slot = Rand.Range(0, mapNum);
        // The slot is fixed by now; the animation only leads up to it. With no layout the callback
        // runs immediately.
        StartSpinCircle(mapLayoutGroup, mapNum, mapStartAngle, slot, () =>
        {
            startTurnAroundMap = false;
            SetButtons(true, toggleBtn, spinBtn, unlockedCloseBtn);
            // A second spin may follow an earlier result, so the old map is hidden before the new
            // one shows.
            foreach (var m in resultMaps) m.SetActive(false);
            if (slot < resultMaps.Length)
            {
                resultMaps[slot].SetActive(true);
                GameData.challengeTaskMapName = resultMaps[slot].Name;
            }
            MySoundUtility.Play2DSound(getResultSound);
            UpdateMapTaskShow(slot);
            // With the normal spin used up, the video button takes the spin button's place while a
            // video spin remains.
            if (mapSpinVideoLeftTime > 0)
            {
                spinBtn.Entity.SetActive(false);
                videoSpinBtn?.Entity.SetActive(true);
                if (videoSpinBtn != null) videoSpinBtn.Interactable = true;
            }
            hasSpinMap = true;
            RefreshStart();
        });
    }

    void SpinWeapon()
    {
        if (weaponSpinLeftTime <= 0)
        {
            MySoundUtility.Play2DSound(warningSound);
            if (spinLeftTimeText != null) MyAniUtility.ShakeObjPos(spinLeftTimeText.Entity);
            return;
        }
        MySoundUtility.PlayBtnSound();
        startTurnAroundWeapon = true;
        SetButtons(false, toggleBtn, unlockedCloseBtn, spinBtn);
        RefreshStart();
        MyAniUtility.ShakeObjSmall(spinBtn!.Entity);
        int slot = Rand.Range(0, weaponNum);
        StartSpinCircle(weaponLayoutGroup, weaponNum, weaponStartAngle, slot, () =>
        {
            startTurnAroundWeapon = false;
            SetButtons(true, toggleBtn, spinBtn, unlockedCloseBtn);
            // Example: with count 2, slot 4 becomes weapon A and the count drops to 1. Slot 4
            // again returns early with the count still 1; slot 7 then becomes weapon B and the
            // count reaches 0.
            if (weaponSpinLeftTime == 1)
            {
                // The same weapon twice does not count: the player spins again.
                if (slot == weaponAId)
                {
                    RefreshStart();
                    return;
                }
                ShowWeapon(weaponBImage, slot, true);
                // Must follow ShowWeapon, because the gun is read from the name of the sprite now
                // on the image.
                UpdateChallengeTaskWeapon(2);
            }
            else
            {
                weaponAId = slot;
                ShowWeapon(weaponAImage, slot, false);
                UpdateChallengeTaskWeapon(1);
            }
            MySoundUtility.Play2DSound(getWeaponSound);
            weaponSpinLeftTime--;
            SetSpinText(weaponSpinLeftTime);
            hasSpinWeapon = true;
            RefreshStart();
        });
    }

    void ShowWeapon(Image? image, int slot, bool fade)
    {
        if (image == null) return;
        // A slot beyond the sprite array keeps the previous picture.
        if (slot < WeaponSprites.Length) image.Sprite = WeaponSprites[slot];
        image.Color = Color.White;
        image.SetNativeSize();
        if (fade) MyAniUtility.ShowUi(image.Entity, false);
        else MyAniUtility.ShowObj(image.Entity);
    }

    /// <summary>Sets challenge weapon A (1) or B (2) from the name of the picture shown for it.</summary>
    public void UpdateChallengeTaskWeapon(int num)
    {
        // A missing image or sprite, or a name GunOf does not list, gives MyGun.None.
        if (num == 1) GameData.challengeTaskWeaponA = ChallengeTaskPreset.GunOf(weaponAImage?.Sprite?.Name);
        else if (num == 2) GameData.challengeTaskWeaponB = ChallengeTaskPreset.GunOf(weaponBImage?.Sprite?.Name);
    }

    /// <summary>
    /// Turns a wheel clockwise (its start angle falling) over at least four full turns, so the drawn
    /// slot stops where slot 0 stood at <paramref name="initAngle"/>.
    /// </summary>
    public void StartSpinCircle(CircleLayoutGroup? circle, int num, float initAngle, int resultId, Action? action)
    {
        if (circle == null)
        {
            action?.Invoke();
            return;
        }
        // The step size and the steps already turned are taken once, before the tween changes the
        // angle, and reused for the click sounds.
        float target = SpinTarget(circle.initAngle, num, initAngle, resultId, out int oneStep, out int turned);
        Tw.To(() => circle.initAngle, a =>
            {
                circle.initAngle = a;
                PlaySpinSound(turned, oneStep, initAngle, a);
            }, target, SpinSeconds)
            .SetEase(turnAroundAniCurve).SetUpdate(true).SetTarget(circle.Entity)
            .OnComplete(action);
    }

    /// <summary>Where a spin ends: the start angle less four full turns, the turns already made and the slot's steps.</summary>
    public static float SpinTarget(float current, int num, float initAngle, int resultId, out int oneStepAngle, out int stepsTurned)
    {
        // Integer division: 8 slots give 45 degrees and 10 give 36. num must divide 360 evenly for
        // the steps to add up to a full turn, and must not be zero.
        oneStepAngle = 360 / num;
        stepsTurned = (int)MathF.Abs(current) / oneStepAngle;
        // Dividing and multiplying by num keeps only whole turns already made. With 8 slots and
        // start angle 0, slot 3 from rest ends at -45 * (3 + 32) = -1575. From there 35 steps
        // count as 4 turns, so slot 2 ends at -45 * (2 + 32 + 32) = -2970, which is slot 2's place
        // again.
        return initAngle - oneStepAngle * (resultId + 4 * num + num * (stepsTurned / num));
    }

    /// <summary>A click for every slot the wheel passes.</summary>
    public void PlaySpinSound(int curStep, int oneStepAngle, float initAngle, float curAngle)
    {
        // The cast truncates toward zero: with 45-degree steps from 0, angle -100 gives -2 and
        // stays there until -135 gives -3.
        int s = (int)((curAngle - initAngle) / oneStepAngle);
        if (s == curStep || s == step) return;
        step = s;
        if (spinSounds.Length == 0) return;
        spinSoundId = (spinSoundId + 1) % spinSounds.Length;
        MySoundUtility.Play2DSound(spinSounds[spinSoundId], 0.5f);
    }

    void OnClickVideoSpinBtn()
    {
        if (videoSpinBtn == null || !videoSpinBtn.Interactable) return;
        MySoundUtility.PlayBtnSound();
        if (TQ_AdServices.instance.IsAlive() && TQ_AdServices.instance!.HasRewardAd())
        {
            videoSpinBtn.Interactable = false;
            // Set before the ad is shown, so the placement is in place when its outcome arrives.
            // No spin is granted in this method.
            GameData.RwdPlacement = GameData.AdPlacement.spin_map;
            TQ_AdServices.instance.ShowRewardAd();
            return;
        }
        // With no ad to show, the button stays enabled and the player gets a sound and the tip.
        MySoundUtility.Play2DSound(warningSound);
        tipsObj?.SetActive(true);
        MyAniUtility.ShakeObjSmall(videoSpinBtn.Entity);
    }

    void OnClickToggleBtn()
    {
        if (toggleBtn == null || !toggleBtn.Interactable || toggling) return;
        MySoundUtility.Play2DSound(toggleSound, 0.6f);
        toggling = true;
        RefreshStart();
        SetButtons(false, spinBtn, toggleBtn, videoSpinBtn);
        MyAniUtility.ShakeObjSmall(toggleBtn.Entity);
        // Read before the wheels swap; the callbacks below rely on this captured direction.
        bool toWeapon = MapWheelShown;
        var from = toWeapon ? mapLayoutGroup : weaponLayoutGroup;
        var to = toWeapon ? weaponLayoutGroup : mapLayoutGroup;
        if (toWeapon) startTurnAroundMap = true;
        else startTurnAroundWeapon = true;
        if (from == null || to == null)
        {
            toggling = false;
            return;
        }
        Tw.To(() => from.radius, r => from.radius = r, 0, ToggleSeconds).SetTarget(from.Entity);
        // Shrinking and growing each turn the wheel by exactly 360 degrees, so the slots end where
        // they were and SpinTarget counts the extra as a whole turn.
        Tw.To(() => from.initAngle, a => from.initAngle = a, from.initAngle - 360, ToggleSeconds).SetTarget(from.Entity).OnComplete(() =>
        {
            (toWeapon ? mapZhuanPan : weaponZhuanPan)?.SetActive(false);
            (toWeapon ? weaponZhuanPan : mapZhuanPan)?.SetActive(true);
            startTurnAroundMap = !toWeapon;
            startTurnAroundWeapon = toWeapon;
            // The incoming wheel opens from its centre, up to the recorded radius, since an
            // earlier toggle may have left its own at 0.
            to.radius = 0;
            SetSpinText(toWeapon ? weaponSpinLeftTime : mapSpinLeftTime);
            // The video button serves only the map wheel, so the normal one returns for weapons.
            if (toWeapon && videoSpinBtn != null && videoSpinBtn.Entity.ActiveSelf)
            {
                videoSpinBtn.Entity.SetActive(false);
                spinBtn?.Entity.SetActive(true);
            }
            float full = toWeapon ? weaponStartRadius : mapStartRadius;
            Tw.To(() => to.radius, r => to.radius = r, full, ToggleSeconds).SetTarget(to.Entity);
            Tw.To(() => to.initAngle, a => to.initAngle = a, to.initAngle - 360, ToggleSeconds).SetTarget(to.Entity).OnComplete(() =>
            {
                if (toWeapon) startTurnAroundWeapon = false;
                else
                {
                    startTurnAroundMap = false;
                    // Back on the map wheel with its spin used, the video button is offered again.
                    if (mapSpinLeftTime == 0 && mapSpinVideoLeftTime > 0)
                    {
                        spinBtn?.Entity.SetActive(false);
                        videoSpinBtn?.Entity.SetActive(true);
                    }
                }
                SetButtons(true, toggleBtn, spinBtn, videoSpinBtn);
                // The flag is already off, so this call places the slots at the tween's final
                // radius and angle.
                to.CalculateRadial();
                toggling = false;
                RefreshStart();
            });
        });
    }
}
