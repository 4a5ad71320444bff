/*
 * Plays a banner's life without a real network: the constructor registers the view as an overlay
 * strip, Load asks AdSimulator.Answer for an outcome, and the result reaches the game as events.
 * Visibility is worked out from the loaded, hidden and destroyed states, and the overlay reads it
 * through IStrip. Destroy removes the strip and makes later loads and late answers do nothing.
 */
using System.Numerics;
using Engine;

namespace Device;

/// <summary>A simulated banner: a labelled strip at the top or bottom edge once loaded.</summary>
public sealed class SimBannerView : AdEventSource, IBannerView, DeviceOverlay.IStrip
{
    readonly AdSimulator network;
    bool loaded;
    bool hidden;
    int loadTicket;

    internal SimBannerView(AdSimulator network, string unit, AdSize size, AdPosition position)
    {
        this.network = network;
        Unit = unit;
        Size = size;
        Position = position;
        DeviceOverlay.AddStrip(this);
    }

    public string Unit { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool IsVisible => loaded && !hidden && !IsDestroyed;
    bool DeviceOverlay.IStrip.Visible => IsVisible;

    public event Action? Loaded;
    public event Action<DeviceError>? LoadFailed;

    public void Load(AdRequest request)
    {
        if (IsDestroyed) return;
        // Two loads in a row take tickets 1 and 2; when the answer to 1 arrives, loadTicket is 2
        // and neither event is raised.
        int ticket = ++loadTicket;
        // With mayBeEmpty false the answer is an ad or an error, so the error alone tells the
        // outcome and the flag is ignored.
        network.Answer(AdFormat.Banner, mayBeEmpty: false, (_, error) =>
        {
            // A later load of the same view supersedes this one.
            if (IsDestroyed || ticket != loadTicket) return;
            if (error != null)
            {
                // A failed reload leaves loaded as it was, so a banner that loaded earlier stays
                // visible.
                LoadFailed?.Invoke(error);
                return;
            }
            loaded = true;
            Loaded?.Invoke();
            // A banner that loads while hidden records its impression later, in Show; a reload
            // while visible records another.
            if (IsVisible) Impression();
        });
    }

    public void Show()
    {
        bool was = IsVisible;
        hidden = false;
        // Only a change from not visible to visible counts, so repeated calls, or a call before
        // the load is answered, record nothing.
        if (!was && IsVisible) Impression();
    }

    public void Hide() => hidden = true;

    public void Destroy()
    {
        IsDestroyed = true;
        DeviceOverlay.RemoveStrip(this);
    }

    void Impression()
    {
        RaiseImpression();
        RaisePaid(1_200, "USD");
    }

    RectF DeviceOverlay.IStrip.Area(RectF screen)
    {
        float w, h;
        // A standard banner grows with the screen: height 960 gives k = 1.5 and a strip of 480 x
        // 75. Other sizes take the full width and a tenth of the height, kept within 50 to 90.
        if (Size == AdSize.Standard)
        {
            float k = Math.Clamp(screen.H / 640f, 1f, 2f);
            (w, h) = (320 * k, 50 * k);
        }
        else
        {
            (w, h) = (screen.W, Math.Clamp(screen.H * 0.1f, 50, 90));
        }
        float x = screen.X + (screen.W - w) / 2;
        float y = Position == AdPosition.Top ? screen.Y : screen.Bottom - h;
        return new RectF(x, y, w, h);
    }

    void DeviceOverlay.IStrip.Draw(DrawList d, RectF r)
    {
        d.Rect(r, new Color(0.10f, 0.11f, 0.14f, 0.96f));
        var edgeY = Position == AdPosition.Top ? r.Bottom - 2 : r.Y;
        d.Rect(new RectF(r.X, edgeY, r.W, 2), OverlayStyle.Gold.WithAlpha(0.8f));
        float size = Math.Clamp(r.H * 0.3f, 13, 22);
        var tag = SampleAdUnits.IsSample(Unit) ? "TEST AD" : "AD";
        float tagW = OverlayStyle.Pill(d, tag, new Vector2(r.X + size, r.Center.Y - size * 0.65f), size * 0.75f, OverlayStyle.Gold, new Color(0.1f, 0.08f, 0f));
        // The unit goes along only where the strip has room for it.
        float room = r.W - size * 3 - tagW;
        var label = $"Banner (simulated) · {Unit}";
        if (Fonts.Metrics.Measure(label, size).X > room) label = "Banner (simulated)";
        d.Text(label, new Vector2(r.X + size * 2 + tagW, r.Center.Y - size * 0.6f), size, OverlayStyle.Body);
    }

    void DeviceOverlay.IStrip.Clicked()
    {
        RaiseClicked();
        DeviceOverlay.ShowNotice("Banner clicked (simulated)");
    }
}
