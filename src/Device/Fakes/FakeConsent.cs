/*
 * Plays the consent sequence of update, form load and form show from values the test sets
 * beforehand. Each step posts its callback to the dispatcher, so callers see the answer later. The
 * steps share Status, which changes only when an update or a show has no error.
 */
using Engine;

namespace Device.Fakes;

/// <summary>A scripted consent module: errors per step, the status after an update, form shows counted.</summary>
public sealed class FakeConsent : IConsentInformation
{
    public ConsentStatus Status { get; set; } = ConsentStatus.Unknown;
    public ConsentStatus StatusAfterUpdate { get; set; } = ConsentStatus.Required;
    public DeviceError? UpdateError { get; set; }
    public DeviceError? LoadError { get; set; }
    /// <summary>Load answers with neither a form nor an error.</summary>
    public bool LoadNothing { get; set; }
    public DeviceError? ShowError { get; set; }
    public List<ConsentRequestParameters> Requests { get; } = new();
    public int FormLoads { get; private set; }
    public int FormShows { get; private set; }

    public void RequestInfoUpdate(ConsentRequestParameters parameters, Action<DeviceError?> onUpdated)
    {
        Requests.Add(parameters);
        // The error is fixed at the call, while StatusAfterUpdate is read when the callback runs.
        var e = UpdateError;
        Dispatcher.Post(() =>
        {
            if (e == null) Status = StatusAfterUpdate;
            onUpdated(e);
        });
    }

    public void LoadForm(Action<IConsentForm?, DeviceError?> onLoaded)
    {
        FormLoads++;
        var e = LoadError;
        // An error wins over LoadNothing; with LoadNothing alone both callback arguments are null.
        IConsentForm? form = e == null && !LoadNothing ? new Form(this) : null;
        Dispatcher.Post(() => onLoaded(form, e));
    }

    sealed class Form(FakeConsent owner) : IConsentForm
    {
        public void Show(Action<DeviceError?> onDismissed)
        {
            owner.FormShows++;
            var e = owner.ShowError;
            // Status changes during Show itself, before the dismissal callback runs.
            if (e == null) owner.Status = ConsentStatus.Obtained;
            Dispatcher.Post(() => onDismissed(e));
        }
    }
}
