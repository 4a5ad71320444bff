/*
 * Sends each load to the owning network, which picks the answer from its banner script, and raises
 * Loaded or LoadFailed once that answer returns through the dispatcher. Showing, hiding and
 * destroying log a call and set a flag. Visibility is worked out from those flags.
 */
namespace Device.Fakes;

/// <summary>A fake banner whose loads follow the network's banner script.</summary>
public sealed class FakeBannerView : AdEventSource, IBannerView
{
    readonly FakeAdNetwork network;
    bool loaded, hidden;

    internal FakeBannerView(FakeAdNetwork network, string unit, AdSize size, AdPosition position)
    {
        this.network = network;
        Unit = unit;
        Size = size;
        Position = position;
    }

    public string Unit { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    /// <summary>
    /// A later failed load leaves loaded set, so a banner filled once stays visible; one hidden
    /// before its fill stays invisible until Show.
    /// </summary>
    public bool IsVisible => loaded && !hidden && !IsDestroyed;
    public bool IsHidden => hidden;
    public int LoadCount { get; private set; }

    public event Action? Loaded;
    public event Action<DeviceError>? LoadFailed;

    public void Load(AdRequest request)
    {
        network.Calls.Add($"Load Banner {Unit}");
        LoadCount++;
        network.Begin(new FakeLoad(network, AdFormat.Banner, Unit, (filled, error) =>
        {
            // An answer can arrive after Destroy; it is then dropped without an event.
            if (IsDestroyed) return;
            if (filled)
            {
                loaded = true;
                Loaded?.Invoke();
            }
            else LoadFailed?.Invoke(error ?? new DeviceError(0, "Unknown error."));
        }));
    }

    public void Show()
    {
        network.Calls.Add($"Show Banner {Position}");
        hidden = false;
    }

    public void Hide()
    {
        network.Calls.Add($"Hide Banner {Position}");
        hidden = true;
    }

    public void Destroy()
    {
        network.Calls.Add($"Destroy Banner {Position}");
        IsDestroyed = true;
    }
}
