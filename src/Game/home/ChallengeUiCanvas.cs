using Engine;

namespace Game.Home;

/// <summary>The challenge setup screen.</summary>
public partial class ChallengeUiCanvas : Behaviour
{
    static ChallengeUiCanvas? _instance;

    static ChallengeUiCanvas() => Statics.Register(() => _instance = null);

    /// <summary>The screen of the current Home visit; one destroyed with an earlier scene reads as none.</summary>
    public static ChallengeUiCanvas? instance => _instance.IsAlive() ? _instance : null;

    protected override void OnCreated()
    {
        if (instance != null && instance != this)
        {
            Entity.Destroy(Entity);
            return;
        }
        _instance = this;
    }

    protected override void OnDestroyed()
    {
        if (_instance == this) _instance = null;
    }

    public void ShowUi()
    {
    }
}
