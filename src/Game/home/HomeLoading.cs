using System.Collections;
using System.Globalization;
using Engine;
using Engine.Ui;

namespace Game.Home;

/// <summary>
/// The first scene's loader: loads "Home" in the background with its activation held, shows the
/// progress in per-mille steps on game time and lets the scene in once the bar is full. Game time
/// stops under the age panel and the consent dialog, and so does the bar.
/// </summary>
public sealed class HomeLoading : Behaviour
{
    public const string HomeSceneName = "Home";
    const float StepSeconds = 0.01f;
    const float PollSeconds = 0.02f;

    public Entity? cnObj;
    public Button? ageBtn, closeAgePanelBtn;
    public Entity? agePanel;
    public int speed = 7;
    public bool needBreak;
    public Text? loadingProgress;
    public Slider? loadingBar;

    /// <summary>The progress shown, in per mille.</summary>
    public int Shown { get; private set; }
    /// <summary>How many times the bar has advanced.</summary>
    public int Steps { get; private set; }
    public SceneLoad? Load { get; private set; }

    protected override void OnStarted()
    {
        GameData.UiPlacement = GameData.AdPlacement.ui_home_loading;
        StartRoutine(IELoadingScene(HomeSceneName, 0));
        cnObj?.SetActive(false);
        ageBtn?.OnClick.AddListener(OnClickAgeBtn);
        closeAgePanelBtn?.OnClick.AddListener(OnClickCloseAgePanelBtn);
    }

    /// <summary>Finishes the bar at once.</summary>
    public void LoadingHomeNow() => needBreak = true;

    void OnClickAgeBtn()
    {
        if (agePanel == null) return;
        MyAniUtility.ShowUi(agePanel, true);
        Time.Scale = 0;
    }

    void OnClickCloseAgePanelBtn()
    {
        agePanel?.SetActive(false);
        Time.Scale = 1;
    }

    IEnumerator IELoadingScene(string sceneName, float startFraction)
    {
        int start = (int)(Math.Clamp(startFraction, 0, 1) * 1000);
        int shown = start, target = start;
        Display(shown);
        var op = Scenes.LoadAsync(sceneName);
        op.AllowActivation = false;
        Load = op;
        while (op.Progress < 0.9f)
        {
            target = start + (int)(op.Progress * (1 - startFraction) * 1000);
            while (shown < target)
            {
                shown += speed;
                Advance(shown);
                yield return Wait.Seconds(StepSeconds);
                if (needBreak) { Finish(op); yield break; }
            }
            yield return Wait.Seconds(PollSeconds);
        }
        while (shown < 1000)
        {
            shown += speed;
            Advance(shown);
            yield return Wait.Seconds(StepSeconds);
            if (needBreak) { Finish(op); yield break; }
        }
        op.AllowActivation = true;
    }

    void Advance(int shown)
    {
        Steps++;
        Display(shown);
    }

    void Finish(SceneLoad op)
    {
        Display(1000);
        op.AllowActivation = true;
    }

    void Display(int v)
    {
        Shown = Math.Min(v, 1000);
        if (loadingBar != null) loadingBar.Value = v * 0.001f;
        if (loadingProgress != null) loadingProgress.Value = (v / 10).ToString(CultureInfo.InvariantCulture) + " %";
    }

    /// <summary>Cuts to two decimals; kept with the loader though nothing calls it.</summary>
    public static float Round(float f) => MyUtility.Round(f);
}
