using Engine;

namespace Game.Home;

/// <summary>
/// The pre-game menu of the Home scene: header, Map tab, Shop tab, Play and Back. One class over
/// several files (shell, Map tab, Shop tab). Hidden until the home screen's Play shows it; it
/// refreshes what it shows every time it is shown, so rewards paid while it was hidden appear at once.
/// </summary>
public partial class MenuUiCanvas : Behaviour
{
    /// <summary>The name of the menu's template, which the Home controller creates.</summary>
    public const string TemplateName = "MenuUiCanvas";

    static MenuUiCanvas? _instance;

    /// <summary>The menu of the current Home scene; one destroyed with an earlier scene reads as none.</summary>
    public static MenuUiCanvas? instance
    {
        get => _instance.IsAlive() ? _instance : null;
        private set => _instance = value;
    }

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (_instance == this) _instance = null;
    }

    public virtual void ShowUi()
    {
    }

    public virtual void HideUi()
    {
    }

    public virtual void UpdateMoneyShow()
    {
    }
}
