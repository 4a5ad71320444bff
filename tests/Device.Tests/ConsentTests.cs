/*
 * Drives the simulated consent flow: request an info update, load a form, show it, and answer it
 * on the overlay panel. Each answer comes through a callback, so the tests step a frame before
 * they look at it. ConsentSettings can script an error code for the update, load or show step.
 */
using Device;

namespace Device.Tests;

public class ConsentTests : DeviceTest
{
    /// <summary>
    /// A null argument gives settings with zero Delay, so one Step is enough for a callback to
    /// arrive. Settings passed in must set Delay themselves.
    /// </summary>
    static SimConsent Consent(ConsentSettings? s = null) => (SimConsent)new AdSimulator(new AdSimSettings { Consent = s ?? new ConsentSettings { Delay = 0 } }).Consent;

    [Theory]
    [InlineData("Consent", ConsentChoice.Consent)]
    [InlineData("Do not consent", ConsentChoice.DoNotConsent)]
    public void The_form_asks_and_either_answer_is_recorded(string button, ConsentChoice expected)
    {
        var consent = Consent();
        // Starts as a non-null error, so the Assert.Null after the step proves that the callback
        // ran and passed null. A null start would pass even if nothing had answered.
        DeviceError? updateError = new(0, "not answered");
        consent.RequestInfoUpdate(new ConsentRequestParameters { UnderAgeTag = true, DebugGeography = DebugGeography.EEA }, e => updateError = e);
        Step();
        Assert.Null(updateError);
        Assert.Equal(ConsentStatus.Required, consent.Status);

        IConsentForm? form = null;
        consent.LoadForm((f, _) => form = f);
        Step();
        bool dismissed = false;
        DeviceError? showError = new(0, "not answered");
        form!.Show(e => { dismissed = true; showError = e; });
        Step();
        Assert.IsType<ConsentPanel>(Device.DeviceOverlay.Top);
        // The panel is open but the dismissal callback must wait until a button is clicked.
        Assert.False(dismissed);

        Click(button);
        Assert.True(dismissed);
        Assert.Null(showError);
        Assert.Equal(expected, consent.Choice);
        Assert.Equal(ConsentStatus.Obtained, consent.Status);
        Assert.Null(Device.DeviceOverlay.Top);
    }

    [Fact]
    public void Scripted_errors_reach_each_step()
    {
        var consent = Consent(new ConsentSettings { Delay = 0, UpdateError = 5, LoadError = 6 });
        DeviceError? update = null, load = null;
        IConsentForm? form = null;
        // Both requests are made before the frame is stepped, and the one Step answers both. The
        // failed update leaves the status Unknown.
        consent.RequestInfoUpdate(new ConsentRequestParameters(), e => update = e);
        consent.LoadForm((f, e) => { form = f; load = e; });
        Step();
        Assert.Equal(5, update!.Code);
        Assert.Equal(6, load!.Code);
        Assert.Null(form);
        Assert.Equal(ConsentStatus.Unknown, consent.Status);
    }

    [Fact]
    public void A_form_that_cannot_show_answers_with_its_error_and_opens_nothing()
    {
        // Only ShowError is set, so the form still loads and the code 9 comes back through the
        // callback given to Show.
        var consent = Consent(new ConsentSettings { Delay = 0, ShowError = 9 });
        IConsentForm? form = null;
        consent.LoadForm((f, _) => form = f);
        Step();
        DeviceError? error = null;
        form!.Show(e => error = e);
        Step();
        Assert.Equal(9, error!.Code);
        Assert.Null(Device.DeviceOverlay.Top);
    }
}
