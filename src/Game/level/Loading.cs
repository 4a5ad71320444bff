/*
 * Starts loading the chosen map's scene in the background but holds its activation, so the screen
 * stays until its own progress routine has finished. OnEnabled sets up the pictures, begins the
 * load and starts one routine, which in Death mode shows a splash first. That routine polls the
 * load, uncovers the bar and finally sets canEnter. OnUpdate checks that flag each frame and lets
 * the loaded scene activate.
 */
using System.Collections;
using Engine;
using Engine.Ui;
using Kits.FirstPerson;

namespace Game.Level;

/// <summary>
/// The other loading screen: a random tip, the chosen map's picture, Death mode's splash and a
/// masked progress bar; the back key goes Home. The game's loading scene uses <see cref="GameLoading"/>,
/// which also knows challenges.
/// </summary>
public sealed class Loading : Behaviour
{
    public Entity? deathModeLoadingObj, loadingUIObj;
    public Entity? dustWallObj, dustCastleObj, iceWallObj, iceWall2Obj, dockObj, iceFactoryObj, warehouseObj, snowMountainObj;
    public List<Entity> TipsTexts = new();
    public Image? maskImage;
    public Text? loadingValueText;
    public SceneLoad? async;
    public string loadName = "";
    public float currentProgress;
    public bool canEnter;

    protected override void OnEnabled()
    {
        if (TipsTexts.Count > 0)
        {
            int pick = Rand.Range(0, TipsTexts.Count);
            for (int i = 0; i < TipsTexts.Count; i++) TipsTexts[i].SetActive(i == pick);
        }
        var map = GameData.CurrentSelectedMap;
        // With no map chosen the pictures stay as they are, while the load below falls back to the
        // IceWall scene.
        if (map != GameData.MyMap.Null)
        {
            dustWallObj?.SetActive(map == GameData.MyMap.DustWall);
            dustCastleObj?.SetActive(map == GameData.MyMap.DustCastle);
            iceWallObj?.SetActive(map == GameData.MyMap.IceWall);
            iceWall2Obj?.SetActive(map == GameData.MyMap.IceWall2);
            dockObj?.SetActive(map == GameData.MyMap.Dock);
            iceFactoryObj?.SetActive(map == GameData.MyMap.IceFactory);
            warehouseObj?.SetActive(map == GameData.MyMap.Warehouse);
            snowMountainObj?.SetActive(map == GameData.MyMap.SnowMountain);
        }
        KitPause.Set(false);
        Time.Scale = 1;
        // DustWall and enum values 3 to 8 take their own scene name; any other value loads
        // IceWall.
        loadName = map == GameData.MyMap.DustWall || (int)map >= 3 && (int)map <= 8 ? GameCtrl.MapSceneName(map)! : GameData.IceWall;
        if (maskImage != null) maskImage.FillAmount = 1;
        async = Scenes.LoadAsync(loadName);
        async.AllowActivation = false;
        if (GameData.gameMode == GameData.GameMode.Death) StartRoutine(DeathSplash());
        else StartRoutine(ShowProgress());
    }

    IEnumerator DeathSplash()
    {
        loadingUIObj?.SetActive(false);
        deathModeLoadingObj?.SetActive(true);
        yield return Wait.Seconds(2f);
        deathModeLoadingObj?.SetActive(false);
        loadingUIObj?.SetActive(true);
        // The load is already running during the two-second splash, so progress may be well
        // advanced here.
        yield return ShowProgress();
    }

    IEnumerator ShowProgress()
    {
        yield return Wait.Seconds(0.5f);
        // The step counter advances every frame, but the bar moves only if progress covers the
        // step: at 50, steps up to 55 pass, and step 55 leaves the mask half filled. Steps 111 to
        // 115 never move it, as progress tops out at 100.
        for (int i = 1; i <= 115; i++)
        {
            float p = Progress();
            currentProgress = p;
            if (p * 1.1f >= i && maskImage != null)
            {
                maskImage.FillAmount = MathF.Max(0, 1 - i / 110f);
                if (loadingValueText != null) loadingValueText.Value = (MyUtility.Round(1 - maskImage.FillAmount) * 100).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + "%";
            }
            if (i < 115) yield return null;
        }
        while (Progress() < 100) yield return null;
        canEnter = true;
    }

    /// <summary>
    /// Reports whole percents, so 0.456 gives 45; from 0.9 it reports 100, which ends the wait in
    /// ShowProgress while activation is still held.
    /// </summary>
    float Progress() => async == null ? 0 : async.Progress >= 0.9f ? 100 : MathF.Truncate(async.Progress * 100);

    protected override void OnUpdate()
    {
        if (canEnter && async != null) async.AllowActivation = true;
        if (Engine.Input.GetKeyDown(Key.Escape)) Scenes.Load("Home");
    }

    public void UnloadScene(string name) => Log.Info($"Loading: {name} is unloaded with the next scene load");

    public static float Round(float f) => MyUtility.Round(f);
}
