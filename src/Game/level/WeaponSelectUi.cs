using Engine;
using Engine.Audio;
using Engine.Storage;
using Engine.Ui;
using Kits.FirstPerson;

namespace Game.Level;

/// <summary>
/// The weapon-pair picker: the eleven firearms in one row, the first two places being the pair
/// the switch button alternates between. A tap on an owned weapon moves it to the front.
/// </summary>
public sealed class WeaponSelectUi : Behaviour
{
    public static readonly Color PairColor = new(0, 1, 0, 1);
    public static readonly Color OtherColor = new(1, 1, 1, 1);

    public Button? closeSwitchWeaponUIBtn;
    public Button? switchDeagleBtn, switchDoubleDeagleBtn, switchAK47Btn, switchM4A1Btn, switchAUGBtn, switchMAC10Btn,
        switchP90Btn, swtichFamasBtn, switchM3Btn, switchAWPBtn, swtichBazookaBtn;
    public Entity? lockDoubleDeagleObj, lockM4A1Obj, lockAUGObj, lockMAC10Obj, lockP90Obj, lockFamasObj, lockM3Obj, lockAWPObj, lockBazookaObj;
    public AudioClip? warningSound, openSound;
    /// <summary>The card that scales in and out.</summary>
    public Entity? panel;

    /// <summary>Each weapon's button, lock mark (none for the two always owned) and whether a tap on it is accepted.</summary>
    public IEnumerable<(Button? button, Entity? lockMark, Func<bool> locked, Func<bool> accepted)> Weapons =>
    [
        (switchDeagleBtn, null, () => false, () => true),
        (switchDoubleDeagleBtn, lockDoubleDeagleObj, () => GameData.GetDoubleDeagleCount() <= 0, () => GameData.GetDoubleDeagleCount() > 0),
        (switchAK47Btn, null, () => false, () => true),
        (switchM4A1Btn, lockM4A1Obj, () => GameData.GetM4A1Count() <= 0, () => GameData.GetM4A1Count() > 0),
        (switchMAC10Btn, lockMAC10Obj, () => GameData.GetMAC10Count() <= 0, () => GameData.GetMAC10Count() > 0),
        (switchP90Btn, lockP90Obj, () => GameData.GetP90Count() <= 0, () => GameData.GetP90Count() > 0),
        (switchAUGBtn, lockAUGObj, () => GameData.GetAUGCount() <= 0, () => GameData.GetAUGCount() > 0),
        // Owned, or on its trial: both let the Bazooka into the pair.
        (swtichBazookaBtn, lockBazookaObj, () => !GameData.isTrailingBazooka, () => GameData.GetBazookaCount() > 0 || GameData.isTrailingBazooka),
        (switchM3Btn, lockM3Obj, () => GameData.GetM3Count() <= 0, () => GameData.GetM3Count() > 0),
        (swtichFamasBtn, lockFamasObj, () => GameData.GetFamasCount() <= 0, () => GameData.GetFamasCount() > 0),
        (switchAWPBtn, lockAWPObj, () => GameData.GetAWPCount() <= 0, () => GameData.GetAWPCount() > 0),
    ];

    Transform? Row => switchDeagleBtn?.Transform.Parent;

    protected override void OnCreated()
    {
        closeSwitchWeaponUIBtn?.OnClick.AddListener(OnClickCloseSwitchWeaponUIBtn);
        foreach (var (button, _, _, accepted) in Weapons)
        {
            var b = button;
            var ok = accepted;
            b?.OnClick.AddListener(() => OnClickSwitchWeapon(b, ok));
        }
    }

    protected override void OnEnabled()
    {
        ShowUi();
        LevelAds.HideTopBanner();
        LevelAds.ShowBottomBanner();
    }

    protected override void OnDisabled()
    {
        LevelAds.ShowTopBanner();
        LevelAds.HideBottomBanner();
    }

    public void ShowUi()
    {
        foreach (var (_, mark, locked, _) in Weapons) mark?.SetActive(locked());
        UpdateSwitchWeaponUIShow();
        MyAniUtility.ShowUi(Entity, false);
        if (panel != null) MyAniUtility.ShowUi(panel, true);
        MySoundUtility.Play2DSound(openSound);
        KitPause.Set(true);
    }

    /// <summary>Weapon A to the first place and B to the second; a name with no button is skipped.</summary>
    public void UpdateSwitchWeaponUIShow()
    {
        var row = Row;
        var ctrl = GameCtrl.GetInstance();
        if (row == null) return;
        if (ctrl != null)
        {
            MoveTo(ctrl.weaponAName, 0);
            MoveTo(ctrl.weaponBName, 1);
        }
        // Exactly the first two read as the pair, whatever order the row had before.
        for (int i = 0; i < row.ChildCount; i++) Paint(row.GetChild(i), i < 2);

        void MoveTo(string name, int place)
        {
            for (int i = 0; i < row.ChildCount; i++)
                if (row.GetChild(i).Entity.Name == name) { row.GetChild(i).SiblingIndex = place; return; }
        }
    }

    void OnClickSwitchWeapon(Button? button, Func<bool> accepted)
    {
        var row = Row;
        if (button == null || row == null) return;
        int place = button.Transform.SiblingIndex;
        if (place < 2 || !accepted())
        {
            MySoundUtility.Play2DSound(warningSound);
            return;
        }
        MySoundUtility.PlayBtnSound();
        Paint(row.GetChild(1), false);
        button.Transform.SiblingIndex = 0;
        Paint(button.Transform, true);
    }

    static void Paint(Transform t, bool pair)
    {
        var image = t.Entity.GetComponent<Image>();
        if (image != null) image.Color = pair ? PairColor : OtherColor;
    }

    /// <summary>The pair is the row's first two names.</summary>
    public (string a, string b) Pair => Row is { ChildCount: >= 2 } row ? (row.GetChild(0).Entity.Name, row.GetChild(1).Entity.Name) : ("", "");

    public void OnClickCloseSwitchWeaponUIBtn()
    {
        MySoundUtility.PlayBtnSound();
        var ctrl = GameCtrl.GetInstance();
        var (a, b) = Pair;
        if (ctrl != null && a.Length > 0)
        {
            ctrl.weaponAName = a;
            ctrl.weaponBName = b;
            ctrl.UpdateSwitchWeapnBtnShow();
        }
        if (a.Length > 0)
        {
            Prefs.SetString("weaponAName", a);
            Prefs.SetString("weaponBName", b);
        }
        if (panel != null) MyAniUtility.HideUi(panel, true);
        MyAniUtility.HideUi(Entity, false);
        ctrl?.TryShowCustomBtnGuideOrSkillUi();
        KitPause.Set(false);
        ctrl?.ShowGameBtnCanvas();
    }
}
