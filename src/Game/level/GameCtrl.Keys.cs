using Engine;
using Engine.Ui;
using Kits.FirstPerson;
using Kits.TouchControls;

namespace Game.Level;

// Desktop keys: each presses its display button through the same handler and the same gates.
public partial class GameCtrl
{
    void BindDesktopKeys()
    {
        var feed = desktopFeed;
        if (feed == null) return;
        feed.BindKey(Key.Escape, OnEscapeKey);
        feed.BindKey(Key.R, () => PressByKey(reloadBtn, OnClickGameUIReloadBtn));
        feed.BindKey(Key.Space, () => PressByKey(jumpBtn, OnClickGameUIJumpBtn));
        feed.BindKey(Key.C, () => PressByKey(crouchStandBtn, OnClickGameUICrouchStandBtn));
        feed.BindKey(Key.G, () => PressByKey(grenadeBtn, OnClickGameUIGrenadeBtn));
        feed.BindKey(Key.Q, () => PressByKey(switchWeaponBtn, OnClickSwtichWeaponBtn));
        feed.BindWheel(() => PressByKey(switchWeaponBtn, OnClickSwtichWeaponBtn));
        feed.BindKey(Key.E, () => PressByKey(nextWeaponBtn, OnClickGameUINextWeaponBtn));
        feed.BindMouse(1, () => PressByKey(zoomBtn, OnClickGameUIZoomBtn));
        DesktopFeed.PanelOpen = () => GetInstance() is { } c && c.FreesCursor;
        feed.Entity.SetActive(true);
    }

    /// <summary>Keys act only in running play: after the start, alive, no editor, no panel, not paused.</summary>
    public bool KeysLive => hasLoadLevel && !GameData.isInCustomBtn && !GameData.isPlayerDie && !GameData.isGameOver
        && !KitPause.Paused && !HasOpenPanel();

    /// <summary>The mouse is a pointer again: over a panel or the editor, before the display shows, or while Alt is held.</summary>
    public bool FreesCursor => HasOpenPanel() || GameData.isInCustomBtn || GameData.isPlayerDie || GameData.isGameOver
        || !IsDisplayShown || Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt);

    /// <summary>Any in-level panel is showing under the panel parent.</summary>
    public bool HasOpenPanel()
    {
        if (panelParent == null) return false;
        for (int i = 0; i < panelParent.ChildCount; i++)
            if (panelParent.GetChild(i).Entity.ActiveSelf) return true;
        return false;
    }

    /// <summary>A key stands for a button: only when that button is there to be pressed.</summary>
    public void PressByKey(Button? button, Action handler)
    {
        if (!KeysLive || button == null || !button.Entity.ActiveInHierarchy || !button.IsInteractable()) return;
        handler();
    }

    /// <summary>Escape is the pause button; with the pause panel open it closes it; in the editor it does nothing.</summary>
    public void OnEscapeKey()
    {
        if (GameData.isInCustomBtn) return;
        if (PausePanel?.GetComponent<GameSettingUi>() is { } pause)
        {
            pause.OnClickSettingCloseBtn();
            return;
        }
        PressByKey(settingBtn, OnClickGameUISettingBtn);
    }
}
