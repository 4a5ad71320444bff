/*
 * Stops game time, offers a supply and hands the pick to GameCtrl. ShowUi opens either a pair of
 * choices or the wheel. Free picks and free slots go directly to Finish, which hides the visible
 * part, grants the supply and destroys the panel; video picks reach it through OnVideoCompleted
 * after a short delay. Since ShowUi sets the time scale to 0, any new way out must set it back to
 * 1.
 */
using Engine;
using Engine.Ui;
using static Game.GameData.AdPlacement;
using Supply = Game.Level.GameCtrl.SupplyType;

namespace Game.Level;

/// <summary>
/// The supply offer when the supply pig reaches the player: a free or a video pick of a medical
/// kit or a shield, or a four-slot wheel. Game time stands still while it is open; every way out
/// gives it back.
/// </summary>
public sealed class SupplyUi : OfferPanel
{
    public Entity? supplyChoicePanel;
    public Button? closeSupplyChoicePanelBtn;
    public Entity?[] choiceSupplyObjs = new Entity?[4];
    public Button? videoGetMedicalKitBtn, videoGetHuDunBtn, freeGetHuDunBtn, freeGetMedicalKitBtn;
    public Entity? randomSupplyPanel;
    public Button? closeRandomSupplyPanelBtn, spinSupplyBtn;
    public bool startTrunAroundRandomSupply;

    protected override bool Turning { get => startTrunAroundRandomSupply; set => startTrunAroundRandomSupply = value; }

    /// <summary>The wheel's slots: 1 and 3 free, 0 and 2 for a video.</summary>
    public static Supply SlotSupply(int slot) => slot switch
    {
        0 => Supply.FullMedicalKit,
        1 => Supply.ShotShield,
        2 => Supply.LongShield,
        _ => Supply.HalfMedicalKit,
    };

    /// <summary>
    /// Falls back to the wheel whenever the choice part is not active, so the result can be null or
    /// a part that is itself hidden. Finish checks for both.
    /// </summary>
    Entity? ShowingPart => supplyChoicePanel != null && supplyChoicePanel.ActiveSelf ? supplyChoicePanel : randomSupplyPanel;

    protected override void BtnListen()
    {
        closeSupplyChoicePanelBtn?.OnClick.AddListener(Close);
        closeRandomSupplyPanelBtn?.OnClick.AddListener(Close);
        spinSupplyBtn?.OnClick.AddListener(OnClickSpin);
        freeGetHuDunBtn?.OnClick.AddListener(() => FreePick(Supply.ShotShield));
        freeGetMedicalKitBtn?.OnClick.AddListener(() => FreePick(Supply.HalfMedicalKit));
        videoGetHuDunBtn?.OnClick.AddListener(() => { MySoundUtility.PlayBtnSound(); AskVideo(get_hudun_supply, videoGetHuDunBtn); });
        videoGetMedicalKitBtn?.OnClick.AddListener(() => { MySoundUtility.PlayBtnSound(); AskVideo(get_medical_supply, videoGetMedicalKitBtn); });
    }

    public override void ShowUi()
    {
        Entity? open;
        if (!LevelAds.HasRewardAd() || Rand.Value < 0.5f)
        {
            randomSupplyPanel?.SetActive(false);
            bool firstPair = Rand.Value < 0.5f;
            // The four objects form two pairs, indices 0 and 1 or indices 2 and 3, and one pair is
            // shown. Their order in the array therefore decides what is offered together.
            for (int i = 0; i < choiceSupplyObjs.Length; i++) choiceSupplyObjs[i]?.SetActive(firstPair ? i < 2 : i >= 2);
            open = supplyChoicePanel;
            LevelAds.ShowBottomBanner();
        }
        else
        {
            supplyChoicePanel?.SetActive(false);
            open = randomSupplyPanel;
            SetWheelButtons(true);
        }
        Time.Scale = 0;
        if (open != null) MyAniUtility.ShowUi(open, true);
        MySoundUtility.Play2DSound(openSound);
    }

    void SetWheelButtons(bool on)
    {
        if (spinSupplyBtn != null) spinSupplyBtn.Interactable = on;
        if (closeRandomSupplyPanelBtn != null) closeRandomSupplyPanelBtn.Interactable = on;
    }

    void FreePick(Supply supply)
    {
        Time.Scale = 1;
        MySoundUtility.PlayBtnSound();
        Finish(supply);
    }

    /// <summary>Hands the supply to the level once the panel has hidden, then removes the panel.</summary>
    void Finish(Supply supply)
    {
        // Done is the single place that grants and then destroys. It runs after the hide
        // animation, or at once when no part is visible, so the supply is not lost with a missing
        // panel.
        var part = ShowingPart;
        void Done()
        {
            GameCtrl.GetInstance()?.ShowGetSupplyResult(supply);
            Entity.Destroy(Entity);
        }
        if (part != null && part.ActiveSelf) MyAniUtility.HideUi(part, Done, true);
        else Done();
    }

    void OnClickSpin()
    {
        if (Turning || spinSupplyBtn == null) return;
        SetWheelButtons(false);
        MyAniUtility.ShakeObjSmall(spinSupplyBtn.Entity);
        MySoundUtility.PlayBtnSound();
        bool free = Rand.Value <= 0.4f;
        // The prize is fixed before the turn, about 40% free. Free slots are the odd ones here,
        // the reverse of the skill wheel, and must match the order in SlotSupply.
        int r = free ? Draw(1, 3) : Draw(0, 2);
        Turning = true;
        StartSpanCircle(4, r, () => OnSpinEnd(r, free));
    }

    void OnSpinEnd(int r, bool free)
    {
        Turning = false;
        if (free)
        {
            Time.Scale = 1;
            Finish(SlotSupply(r));
            return;
        }
        if (LevelAds.HasRewardAd())
        {
            // The wheel borrows the placements of the choice buttons. Slot 2 is a LongShield and
            // slot 0 a FullMedicalKit, exactly what OnVideoCompleted pays for these two
            // placements, so a change to either mapping must be made in both.
            GameData.RwdPlacement = r == 2 ? get_hudun_supply : get_medical_supply;
            LevelAds.ShowRewardAd();
        }
        // Time still stands here, and it resumes when the video completes or the player closes the
        // panel. The spin button stays off after a video slot.
        if (closeRandomSupplyPanelBtn != null) closeRandomSupplyPanelBtn.Interactable = true;
    }

    void Close()
    {
        Time.Scale = 1;
        MySoundUtility.PlayBtnSound();
        HideAndDestroy(ShowingPart);
    }

    protected override void OnVideoCompleted(GameData.AdPlacement placement)
    {
        Time.Scale = 1;
        // Time is restored before this test, so it runs again even when the completed video
        // belongs to another placement and pays nothing here.
        if (placement is not (get_hudun_supply or get_medical_supply)) return;
        var supply = placement == get_hudun_supply ? Supply.LongShield : Supply.FullMedicalKit;
        SetWheelButtons(false);
        if (closeSupplyChoicePanelBtn != null) closeSupplyChoicePanelBtn.Interactable = false;
        // Paid at the completion: the grant waits on the level controller, so the panel going away meanwhile loses nothing.
        var ctrl = GameCtrl.GetInstance();
        if (ctrl == null) return;
        MyUtility.DelayToDo(ctrl, 0.5f, () =>
        {
            // If the panel was destroyed during the delay, Finish has nothing left to hide or
            // remove, so the supply goes straight to the controller. Otherwise Finish grants it,
            // and each branch pays once.
            if (!this.IsAlive())
            {
                ctrl.ShowGetSupplyResult(supply);
                return;
            }
            Time.Scale = 1;
            Finish(supply);
        });
    }
}
