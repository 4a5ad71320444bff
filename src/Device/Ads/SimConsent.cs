/*
 * Simulates the consent steps: RequestInfoUpdate sets the status from the settings, LoadForm hands
 * out a form, and the form's Show opens a ConsentPanel and stores its answer in the owning
 * SimConsent. A non-zero code in the settings makes the matching step report an error. The first
 * two steps answer after settings.Delay.
 */
using Engine;

namespace Device;

public enum ConsentChoice { None, Consent, DoNotConsent }

/// <summary>The simulated consent module; its form is a modal "Consent / Do not consent" dialog.</summary>
public sealed class SimConsent(ConsentSettings settings) : IConsentInformation
{
    readonly ConsentSettings settings = settings;

    public ConsentStatus Status { get; private set; } = ConsentStatus.Unknown;
    public ConsentChoice Choice { get; private set; }

    public void RequestInfoUpdate(ConsentRequestParameters parameters, Action<DeviceError?> onUpdated) =>
        DeviceLoop.After(settings.Delay, () =>
        {
            if (settings.UpdateError != 0)
            {
                onUpdated(new DeviceError(settings.UpdateError, "Consent information could not be updated (simulated)."));
                return;
            }
            // An answer already given outlasts later updates; without this check a configured
            // status of Required would replace Obtained.
            if (Status != ConsentStatus.Obtained) Status = settings.Status;
            onUpdated(null);
        });

    public void LoadForm(Action<IConsentForm?, DeviceError?> onLoaded) =>
        DeviceLoop.After(settings.Delay, () =>
        {
            if (settings.LoadError != 0) onLoaded(null, new DeviceError(settings.LoadError, "The consent form could not be loaded (simulated)."));
            else onLoaded(new Form(this), null);
        });

    sealed class Form(SimConsent owner) : IConsentForm
    {
        public void Show(Action<DeviceError?> onDismissed)
        {
            if (owner.settings.ShowError != 0)
            {
                // The error goes through the dispatcher like a normal dismissal, and Status and
                // Choice stay unchanged.
                Dispatcher.Post(() => onDismissed(new DeviceError(owner.settings.ShowError, "The consent form could not be shown (simulated).")));
                return;
            }
            DeviceOverlay.Show(new ConsentPanel(choice =>
            {
                owner.Choice = choice;
                // Declining also counts as Obtained; Choice tells the two answers apart. Both are
                // set before the callback is posted, so it sees the new values.
                owner.Status = ConsentStatus.Obtained;
                Log.Info($"Consent (simulated): {choice}");
                Dispatcher.Post(() => onDismissed(null));
            }));
        }
    }
}
