using Engine;

namespace Device;

/// <summary>
/// The notifications of one ad, always delivered through the dispatcher so listeners run at the
/// frame's callback point on the main thread. A destroyed ad stays silent.
/// </summary>
public abstract class AdEventSource : IAdEvents
{
    public event Action<long, string>? Paid;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action? FullScreenOpened;
    public event Action? FullScreenClosed;
    public event Action<DeviceError>? FullScreenFailed;

    public bool IsDestroyed { get; protected set; }

    protected void Post(Action deliver) => Dispatcher.Post(() => { if (!IsDestroyed) deliver(); });

    public void RaisePaid(long micros, string currency) => Post(() => Paid?.Invoke(micros, currency));
    public void RaiseImpression() => Post(() => ImpressionRecorded?.Invoke());
    public void RaiseClicked() => Post(() => Clicked?.Invoke());
    public void RaiseOpened() => Post(() => FullScreenOpened?.Invoke());
    public void RaiseClosed() => Post(() => FullScreenClosed?.Invoke());
    public void RaiseFailed(DeviceError error) => Post(() => FullScreenFailed?.Invoke(error));
}
