/*
 * Runs the consent gate and the offline dialog end to end on fake devices. A test seeds stored
 * keys first, because boot reads them, then loads a scene filled by ServiceObjects.Create and lets
 * a few frames pass so the services can start. From there it presses buttons by entity name, moves
 * time on with Step and RunFor, and judges the outcome by Time.Scale, the saved keys, the open
 * dialogs and the ad calls recorded in Net.
 */
using Device;
using Device.Fakes;
using Engine;
using Engine.Storage;
using Engine.Ui;

namespace Game.Tests.Services;

public class GateAndNetworkTests : ServiceTest
{
    static T Service<T>() where T : Component => Entity.FindObjectOfType<T>() as T ?? throw new InvalidOperationException(typeof(T).Name);

    /// <summary>
    /// The scene factory must be registered before Load asks for it by name. Callers step some
    /// frames afterwards, since the dialogs and the ad start are checked only once those have run.
    /// </summary>
    static void Boot()
    {
        Scenes.Register("Boot", _ => ServiceObjects.Create());
        Scenes.Load("Boot");
    }

    /// <summary>
    /// Single throws when no active button or more than one has the name, so a call also proves
    /// that the button is on screen exactly once.
    /// </summary>
    static Button ButtonNamed(string name) =>
        Entity.FindAll<Button>().Single(b => b.Entity.Name == name && b.Entity.ActiveInHierarchy);

    [Fact]
    public void Without_consent_the_dialog_holds_game_time_and_the_ads_until_accepted()
    {
        Boot();
        Step(3);
        Assert.Single(Entity.FindAll<PrivacyUi>());
        Assert.Equal(0, Time.Scale);
        // With the scale at 0, two seconds of RunFor must leave Time.Now where it was.
        var before = Time.Now;
        RunFor(2);
        Assert.Equal(before, Time.Now);
        Assert.DoesNotContain("Initialize", Net.Calls);

        ButtonNamed("AcceptBtn").OnClick.Invoke();
        Assert.Equal(1, Prefs.GetInt(TQ_PrivacyServices.PassPrivacy));
        // Consent is stored inside the click, but ads start somewhere in the following half
        // second. Checking before and after RunFor pins that order.
        Assert.DoesNotContain("Initialize", Net.Calls);
        RunFor(0.5f);
        Assert.Equal(1, Time.Scale);
        Assert.Contains("Initialize", Net.Calls);
        Step();
        Assert.Empty(Entity.FindAll<PrivacyUi>());
    }

    [Fact]
    public void A_stored_consent_of_any_value_starts_ads_at_once_and_reject_then_back_keeps_the_dialog()
    {
        // The value 0 still counts as consent: the gate goes by the presence of the key, not by
        // what it holds.
        Prefs.SetInt(TQ_PrivacyServices.PassPrivacy, 0);
        Boot();
        Step(2);
        Assert.Empty(Entity.FindAll<PrivacyUi>());
        Assert.Contains("Initialize", Net.Calls);

        // Opens the dialog by hand although consent is stored, and time must stop again just as at
        // a first start.
        TQ_PrivacyServices.instance!.ShowPrivacyUi();
        Step(2);
        Assert.Equal(0, Time.Scale);
        ButtonNamed("RejectBtn").OnClick.Invoke();
        Step();
        ButtonNamed("BackBtn").OnClick.Invoke();
        RunFor(0.5f);
        Assert.Single(Entity.FindAll<PrivacyUi>());
        Assert.Equal(0, Time.Scale);

        ButtonNamed("AcceptBtn").OnClick.Invoke();
        RunFor(0.5f);
        Assert.Equal(1, Time.Scale);
        // Ads were already initialized at boot, so accepting a second time must leave the count at
        // 1.
        Assert.Equal(1, Net.CountCalls("Initialize"));
    }

    [Fact]
    public void The_offline_dialog_opens_from_the_second_offline_check_and_offers_later_only_once()
    {
        Prefs.SetInt(TQ_PrivacyServices.PassPrivacy, 1);
        Boot();
        Step(2);
        var net = TQ_NetworkServices.instance!;
        Reach.Status = NetworkReachability.None;

        // Asking alone never touches time.
        Assert.False(TQ_NetworkServices.IsOnline());
        // Offline checks are counted in the save file. Check 1 sets the count to 1 and opens
        // nothing, check 2 opens the dialog with a Later button, and check 3 brings the count to 3
        // with no Later button left.
        net.CheckNetworkServices(TQ_NetworkServices.CheckPlacement.All);
        Step();
        Assert.Empty(Entity.FindAll<TQ_OfflineUi>());
        Assert.Equal(1, SaveFile.GetInt("showOfflineUiTime"));
        Assert.Equal(1, Time.Scale);

        net.CheckNetworkServices(TQ_NetworkServices.CheckPlacement.All);
        Step();
        Assert.Single(Entity.FindAll<TQ_OfflineUi>());
        Assert.Equal(0, Time.Scale);
        Assert.True(SaveFile.GetBool("hasShowOfflineUi"));
        ButtonNamed("LaterBtn").OnClick.Invoke();
        RunFor(0.5f);
        Assert.Equal(1, Time.Scale);
        Assert.Empty(Entity.FindAll<TQ_OfflineUi>());

        // hasShowOfflineUi is true by now, which is what takes the Later choice away.
        net.CheckNetworkServices(TQ_NetworkServices.CheckPlacement.All);
        Step();
        Assert.DoesNotContain(Entity.FindAll<Button>(), b => b.Entity.Name == "LaterBtn");
        Assert.Equal(3, SaveFile.GetInt("showOfflineUiTime"));
    }

    [Fact]
    public void Check_while_offline_keeps_the_dialog_and_once_online_it_closes_resumes_and_reloads_ads()
    {
        Prefs.SetInt(TQ_PrivacyServices.PassPrivacy, 1);
        // Marks the offline dialog as already shown once. Without this flag a HomeMenu check opens
        // nothing, as the fresh-install test below shows.
        SaveFile.SetBool("hasShowOfflineUi", true);
        Boot();
        Step(2);
        Reach.Status = NetworkReachability.None;
        TQ_NetworkServices.instance!.CheckNetworkServices(TQ_NetworkServices.CheckPlacement.HomeMenu);
        Step();
        ButtonNamed("CheckBtn").OnClick.Invoke();
        RunFor(1);
        Assert.Single(Entity.FindAll<TQ_OfflineUi>());
        Assert.Equal(0, Time.Scale);

        Reach.Status = NetworkReachability.Carrier;
        // Counted after the connection is back but before the click, so the one extra load can
        // come only from the button.
        int rewardedLoads = Loads(AdFormat.Rewarded);
        ButtonNamed("CheckBtn").OnClick.Invoke();
        // No frame runs between the click and this check: time resumes inside the click itself,
        // while the dialog has three more seconds to go away.
        Assert.Equal(1, Time.Scale);
        Assert.Equal(rewardedLoads + 1, Loads(AdFormat.Rewarded));
        RunFor(3);
        Assert.Empty(Entity.FindAll<TQ_OfflineUi>());
    }

    [Fact]
    public void A_home_check_on_a_fresh_install_opens_nothing_and_saves_nothing()
    {
        Prefs.SetInt(TQ_PrivacyServices.PassPrivacy, 1);
        Boot();
        Step(2);
        Reach.Status = NetworkReachability.None;
        TQ_NetworkServices.instance!.CheckNetworkServices(TQ_NetworkServices.CheckPlacement.HomeMenu);
        Step();
        Assert.Empty(Entity.FindAll<TQ_OfflineUi>());
        // HasKey is used because a stored 0 would read the same as no entry. With
        // CheckPlacement.All the same first check would have written 1.
        Assert.False(SaveFile.HasKey("showOfflineUiTime"));
    }
}
