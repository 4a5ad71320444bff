using Engine;

namespace Game.Home;

/// <summary>The home screen: the buttons and dialogs in front of the Home scene.</summary>
public partial class HomeUiCanvas : Behaviour
{
    /// <summary>The name of the home screen's template, which the Home controller creates.</summary>
    public const string TemplateName = "HomeUiCanvas";

    static HomeUiCanvas? _instance;

    public static HomeUiCanvas? instance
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
}
