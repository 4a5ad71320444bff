using System.Collections;
using Engine;
using Engine.Ui;

namespace Game.Level;

/// <summary>
/// The level loader's screen: loads the chosen map scene (a challenge's own map in a challenge)
/// with its activation held, shows the real progress, then climbs to 100 % and lets it in.
/// </summary>
public sealed class GameLoading : Behaviour
{
    public Text? loadingProgress;
    public Slider? loadingBar;
    public SceneLoad? async;
    /// <summary>The percentage on screen.</summary>
    public int Shown { get; private set; }

    /// <summary>Takes the bar and the percentage text from the loading screen.</summary>
    public void Configure(Entity screen)
    {
        loadingBar = screen.Transform.FindDeep("LoadingBar")?.Entity.GetComponent<Slider>();
        loadingProgress = screen.Transform.FindDeep("LoadingProgress")?.Entity.GetComponent<Text>();
    }

    /// <summary>The scene the loader opens for the current state record.</summary>
    public static string? SceneToLoad() =>
        GameData.isChallengeTaskMode ? GameData.challengeTaskMapName : GameCtrl.MapSceneName(GameData.CurrentSelectedMap);

    protected override void OnStarted()
    {
        Time.Scale = 1;
        var scene = SceneToLoad();
        if (string.IsNullOrEmpty(scene) || !Scenes.Exists(scene))
        {
            Log.Error($"GameLoading: no map scene '{scene}' to load; going Home");
            Scenes.Load("Home");
            return;
        }
        StartRoutine(LoadScene(scene));
        TQ_AdServices.instance?.HideBtmBannerAd();
    }

    IEnumerator LoadScene(string scene)
    {
        Show(0);
        async = Scenes.LoadAsync(scene);
        async.AllowActivation = false;
        while (async.Progress < 0.9f)
        {
            Show((int)(async.Progress * 100));
            yield return Wait.Seconds(0.01f);
        }
        while (true)
        {
            if (Shown >= 100)
            {
                async.AllowActivation = true;
                yield break;
            }
            Show(Shown + 2);
            yield return null;
        }
    }

    void Show(int percent)
    {
        Shown = percent;
        if (loadingBar != null) loadingBar.Value = Math.Min(100, percent) / 100f;
        if (loadingProgress != null) loadingProgress.Value = Math.Min(100, percent) + " %";
    }
}
