namespace Device;

public enum ConsentStatus { Unknown, NotRequired, Required, Obtained }

public enum DebugGeography { Disabled, EEA, NotEEA }

public sealed record ConsentRequestParameters
{
    public bool UnderAgeTag { get; init; }
    public DebugGeography DebugGeography { get; init; } = DebugGeography.Disabled;
    /// <summary>Devices the debug geography applies to.</summary>
    public IReadOnlyList<string> TestDeviceHashedIds { get; init; } = [];
}

/// <summary>The ad network's consent module.</summary>
public interface IConsentInformation
{
    ConsentStatus Status { get; }
    void RequestInfoUpdate(ConsentRequestParameters parameters, Action<DeviceError?> onUpdated);
    void LoadForm(Action<IConsentForm?, DeviceError?> onLoaded);
}

public interface IConsentForm
{
    /// <summary>Shows the form; the callback runs when it is dismissed (null) or could not show.</summary>
    void Show(Action<DeviceError?> onDismissed);
}
