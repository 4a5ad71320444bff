/*
 * Covers the second consent screen, three small panels and the links of the main consent dialog.
 * Screens are put together by hand: the object is kept inactive while its buttons and pages are
 * assigned, then activated so that its start-up code finds them. Tests then press buttons or call
 * the view methods and read page states, Time.Scale and stored keys. SecondConsentScreen and Pages
 * are internal because the link-text tests use them as the target of their clicks.
 */
using System.Numerics;
using Device;
using Device.Fakes;
using Engine;
using Engine.Storage;
using Engine.Ui;
using Game.Content.Ui;

namespace Game.Tests.Services;

public class PrivacyScreensTests : ServiceTest
{
    /// <summary>
    /// Finds a page by its entity name. An unknown name throws KeyNotFoundException, so a mistyped
    /// page fails the test instead of reading as inactive.
    /// </summary>
    internal sealed class Pages
    {
        public readonly Dictionary<string, Entity> All = new();
        public Entity this[string name] => All[name];
    }

    /// <summary>A second consent screen with every page as a plain object.</summary>
    internal static (MyPrivacyUI Ui, Pages Pages) SecondConsentScreen()
    {
        var pages = new Pages();
        var root = new Entity("MyPrivacyUI");
        // Must stay inactive until the fields below are filled, or the component could wake up
        // with null buttons and pages. The SetActive(true) at the end starts it.
        root.SetActive(false);
        Entity Page(string name)
        {
            var e = new Entity(name, root.Transform);
            pages.All[name] = e;
            return e;
        }
        // The RectTransform is added before the Button, since a plain new entity is not laid out
        // as UI.
        Button Btn(string name) => new Entity(name, root.Transform).AddComponent<RectTransform>().Entity.AddComponent<Button>();
        var ui = root.AddComponent<MyPrivacyUI>();
        ui.rejectBtn = Btn("Reject");
        ui.acceptBtn = Btn("Accept");
        ui.quitBtn = Btn("Quit");
        ui.backBtn = Btn("Back");
        ui.backHomeContentBtn = Btn("BackHome");
        ui.closeSecondContentBtn = Btn("CloseSecond");
        ui.quitUI = Page("quitUI").Also(q => q.SetActive(false));
        ui.homeContentObj = Page("homeContentObj");
        ui.secondContentObj = Page("secondContentObj").Also(q => q.SetActive(false));
        // The china pages start active and the worldwide content pages inactive, the reverse of
        // what the screen should show, so a screen that switches nothing cannot pass.
        ui.chinaHomeContentObj = Page("chinaHomeContentObj");
        ui.chinaAppStoreHomeContentObj = Page("chinaAppStoreHomeContentObj");
        ui.chinaSecondContentObj = Page("chinaSecondContentObj");
        ui.chinaPrivacyView = Page("chinaPrivacyView");
        ui.chinaAppStorePrivacyView = Page("chinaAppStorePrivacyView");
        ui.chinaConditionView = Page("chinaConditionView");
        ui.chinaThirdSdkView = Page("chinaThirdSdkView").Also(q => q.SetActive(false));
        ui.worldHomeContentObj = Page("worldHomeContentObj").Also(q => q.SetActive(false));
        ui.worldSecondContentObj = Page("worldSecondContentObj").Also(q => q.SetActive(false));
        ui.worldPrivacyView = Page("worldPrivacyView").Also(q => q.SetActive(false));
        ui.worldConditionView = Page("worldConditionView");
        root.SetActive(true);
        return (ui, pages);
    }

    [Fact]
    public void The_second_consent_screen_opens_on_the_worldwide_pages_and_switches_detail_pages()
    {
        var (ui, p) = SecondConsentScreen();
        // Nothing has been pressed yet: activating the root is enough to swap the two sets of
        // pages.
        Assert.True(p["worldHomeContentObj"].ActiveSelf && p["worldSecondContentObj"].ActiveSelf);
        Assert.False(p["chinaHomeContentObj"].ActiveSelf || p["chinaAppStoreHomeContentObj"].ActiveSelf || p["chinaSecondContentObj"].ActiveSelf);

        ui.OpenPrivacyView();
        // Opening a detail page swaps the home content for the second content and hides the detail
        // page that was open.
        Assert.Equal((false, false), (p["homeContentObj"].ActiveSelf, p["worldConditionView"].ActiveSelf));
        Assert.True(p["secondContentObj"].ActiveSelf && p["worldPrivacyView"].ActiveSelf);

        ui.OpenConditionView();
        Assert.Equal((false, true), (p["worldPrivacyView"].ActiveSelf, p["worldConditionView"].ActiveSelf));

        // This page belongs to the china content, so that container comes on with it. The other
        // three china detail pages were left active by the fixture and must now be turned off.
        ui.OpenThirdSdkView();
        Assert.False(p["chinaPrivacyView"].ActiveSelf || p["chinaAppStorePrivacyView"].ActiveSelf || p["chinaConditionView"].ActiveSelf);
        Assert.True(p["chinaSecondContentObj"].ActiveSelf && p["chinaThirdSdkView"].ActiveSelf);

        // Closing undoes the swap made when the first detail page was opened.
        ui.closeSecondContentBtn!.OnClick.Invoke();
        Assert.Equal((false, true), (p["secondContentObj"].ActiveSelf, p["homeContentObj"].ActiveSelf));
    }

    [Fact]
    public void Accepting_the_second_consent_screen_resumes_time_stores_its_key_and_starts_ads()
    {
        // The ads must be set up before Accept is pressed, because the Initialize call checked at
        // the end goes through them.
        var (facade, _) = MakeAds();
        var (ui, p) = SecondConsentScreen();
        // Stopped by the test itself, so the 1 read after Accept is the screen's doing. The quit
        // panel still has to open and close while time stands still.
        Time.Scale = 0;
        ui.rejectBtn!.OnClick.Invoke();
        RunFor(0.3f);
        Assert.True(p["quitUI"].ActiveSelf);
        ui.backBtn!.OnClick.Invoke();
        RunFor(0.3f);
        Assert.False(p["quitUI"].ActiveSelf);
        // Neither Reject nor Back may store an answer, not even a negative one, so the key has to
        // be missing altogether.
        Assert.False(Prefs.HasKey(MyPrivacyUI.PrivacyPolicy));

        ui.acceptBtn!.OnClick.Invoke();
        Step();
        Assert.Equal(1, Time.Scale);
        Assert.Equal(1, Prefs.GetInt(MyPrivacyUI.PrivacyPolicy));
        Assert.Contains("Initialize", Net.Calls);
        // Accepting also destroys the screen, which is gone after one step.
        Assert.False(ui.IsAlive());
    }

    [Fact]
    public void The_small_panels_record_their_answer_stop_time_or_resume_it()
    {
        Button Btn(Entity parent) => new Entity("Btn", parent.Transform).AddComponent<Button>();

        var gdprObj = new Entity("GDPR");
        gdprObj.SetActive(false);
        var gdpr = gdprObj.AddComponent<GDPR>();
        (gdpr.acceptBtn, gdpr.declineBtn) = (Btn(gdprObj), Btn(gdprObj));
        gdprObj.SetActive(true);
        gdpr.acceptBtn.OnClick.Invoke();
        // The default of -1 keeps a missing answer apart from a declined one, which is stored as
        // 0.
        Assert.Equal(1, Prefs.GetInt(GDPR.Key, -1));
        // The panel stays open after an answer, so the second button can still be pressed and its
        // answer overwrites the first.
        gdpr.declineBtn.OnClick.Invoke();
        Assert.Equal(0, Prefs.GetInt(GDPR.Key, -1));
        Assert.True(gdprObj.ActiveSelf);

        var cnObj = new Entity("CNObj");
        cnObj.SetActive(false);
        var cn = cnObj.AddComponent<CNObj>();
        (cn.AgeBtn, cn.CloseBtn, cn.TipsUI) = (Btn(cnObj), Btn(cnObj), new Entity("Tips", cnObj.Transform));
        cn.TipsUI.SetActive(false);
        cnObj.SetActive(true);
        // The age button shows the tips and stops time, and the close button undoes both. Both
        // take effect inside the click, so no step is needed.
        cn.AgeBtn.OnClick.Invoke();
        Assert.Equal((true, 0f), (cn.TipsUI.ActiveSelf, Time.Scale));
        cn.CloseBtn.OnClick.Invoke();
        Assert.Equal((false, 1f), (cn.TipsUI.ActiveSelf, Time.Scale));

        var attObj = UiBuilder.Node("Att").Child(UiBuilder.Node("Panel")).Build();
        attObj.SetActive(false);
        var att = attObj.AddComponent<AttBeforeUi>();
        (att.panel, att.nextBtn) = (attObj.Transform.Find("Panel")!.Entity, Btn(attObj));
        attObj.SetActive(true);
        // Stopped by hand, so that the 1 below can only come from the next button.
        Time.Scale = 0;
        att.nextBtn.OnClick.Invoke();
        RunFor(0.3f);
        Assert.Equal(1, Time.Scale);
        Assert.False(attObj.IsAlive());
        // This platform has no tracking dialog, so the request leaves just a log line while the
        // panel still closes.
        Assert.True(Logged("ATT: the tracking-permission dialog exists only on iOS"));
    }

    [Fact]
    public void The_consent_dialog_links_open_the_addresses_of_the_build_settings()
    {
        var urls = new UrlRecorder();
        DeviceServices.Urls = urls;
        BuildSettings.Current = new BuildSettings { PrivacyPolicyUrl = "https://policy.test/p", TermsUrl = "https://terms.test/t" };
        // The templates must be registered before Instantiate can find the dialog by name. The
        // recorder and the settings are also in place before it is created.
        ServiceTemplates.RegisterAll();
        var dialog = Templates.Instantiate(PrivacyUiTemplate.LandscapeName)!;
        var links = dialog.GetComponentsInChildren<TMPLink>(true).Single();
        var text = links.GetComponent<Text>()!;
        foreach (var run in text.Runs.Where(r => r.Link != null))
        {
            // Y grows upwards, so adding 2 and subtracting 2 moves from the top left corner to a
            // point just inside the link's text.
            var local = run.TopLeft + new Vector2(2, -2);
            links.OnPointerClick(new PointerEventData { Position = Vector2.Transform(local, RectTransformUtility.LocalToScreen(text.RectTransform)) });
        }
        // The runs are clicked in text order, so the privacy policy must come before the terms.
        Assert.Equal(["https://policy.test/p", "https://terms.test/t"], urls.Opened);
    }
}
