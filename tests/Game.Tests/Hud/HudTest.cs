using System.Numerics;
using Device;
using Device.Fakes;
using Engine;
using Engine.Ui;
using Game.Content.Level;
using Game.Level;
using Kits.FirstPerson;
using TestSupport;

namespace Game.Tests.Hud;

/// <summary>The display on its developer scene: the player, the level controller and every control, started as a level starts them.</summary>
public abstract class HudTest : GameTest
{
    protected GameCtrl Ctrl = null!;
    protected PlayerEvents Hub => Ctrl.myPlayerEvent!;
    protected readonly FakeAdNetwork Net = new();
    protected readonly FakeReachability Reach = new();

    protected HudTest()
    {
        DeviceServices.Ads = Net;
        DeviceServices.Reachability = Reach;
    }

    /// <summary>The ad facade on the fake network, started; made before the level so the level listens to it.</summary>
    protected static TQ_AdServices StartAds()
    {
        var e = new Entity("TQ_AdServices");
        var ad = e.AddComponent<TQ_Admob>();
        var facade = e.AddComponent<TQ_AdServices>();
        facade.ad = ad;
        ad.adServices = facade;
        facade.InitSDK();
        Step(3);
        return facade;
    }

    /// <summary>The rewarded video on screen now.</summary>
    protected FakeFullScreenAd Video => Net.LastAd(AdFormat.Rewarded) ?? throw new Xunit.Sdk.XunitException("no rewarded video was shown");

    protected GameCtrl LoadFixture()
    {
        HudFixture.Register();
        Scenes.Load(HudFixture.SceneName);
        Step(2);
        Ctrl = GameCtrl.GetInstance() ?? throw new Xunit.Sdk.XunitException("no level controller");
        return Ctrl;
    }

    /// <summary>Loads the fixture, lets the side be pressed and the level start, and the display fade in.</summary>
    protected GameCtrl LoadShownFixture()
    {
        LoadFixture();
        // With a video ready the skill offer comes first: it is closed, and the level starts.
        RunUntil(() => Ctrl.hasLoadLevel || Ctrl.panelParent!.Entity.GetComponentInChildren<SkillUi>() != null, 10);
        if (!Ctrl.hasLoadLevel)
        {
            RunFor(0.3f);
            var skill = Panel<SkillUi>();
            var close = skill.skillChoicePanel!.ActiveSelf ? skill.closeSkillChoicePanelBtn : skill.closeRandomSkillPanelBtn;
            close!.OnClick.Invoke();
        }
        RunUntil(() => Ctrl.hasLoadLevel && Ctrl.gameBtnCanvasGroups.All(g => g.Alpha >= 1), 10);
        return Ctrl;
    }

    /// <summary>Where an element sits on the screen.</summary>
    protected static Vector2 ScreenCentre(Component c)
    {
        var rt = c.Entity.GetComponent<RectTransform>()!;
        var r = rt.Rect;
        return Vector2.Transform(new Vector2(r.X + r.W / 2, r.Y + r.H / 2), RectTransformUtility.LocalToScreen(rt));
    }

    /// <summary>A touch on the element through the real pointer path: press, one frame, release.</summary>
    protected static void Tap(Component c) => TapAt(ScreenCentre(c));

    protected static void TapAt(Vector2 p)
    {
        Input.SimulateMouseMove(p);
        Step();
        Input.SimulateMouse(0, true);
        Step();
        Input.SimulateMouse(0, false);
        Step();
    }

    /// <summary>Holding Alt frees the captured cursor, so the mouse is a finger on the display.</summary>
    protected static void TapFree(Component c)
    {
        Input.SimulateKey(Key.LeftAlt, true);
        Step();
        Tap(c);
        Input.SimulateKey(Key.LeftAlt, false);
        Step();
    }

    protected static void PressKey(Key k)
    {
        Input.SimulateKey(k, true);
        Step();
        Input.SimulateKey(k, false);
        Step();
    }

    protected FPDamageHandler Health => Ctrl.myDamageHandler!;

    /// <summary>The one panel of that kind under the panel parent.</summary>
    protected T Panel<T>() where T : Component =>
        Ctrl.panelParent!.Entity.GetComponentInChildren<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} is open");

    protected CustomBtn Editor => Ctrl.gameUi!.Transform.Parent!.Entity.GetComponent<CustomBtn>()!;

    /// <summary>Draws a weapon by its object name and lets the draw finish.</summary>
    protected void Draw(string weapon)
    {
        Assert.True(Hub.SetWeaponByName.Try(weapon), $"{weapon} could not be drawn");
        RunFor(1.2f);
        Assert.Equal(weapon, Hub.CurrentWeaponName.Get());
    }
}
