namespace Device;

public enum AdPosition { Top, Bottom }

public enum AdFormat { Banner, Interstitial, AppOpen, Rewarded }

/// <summary>A banner size: "anchored adaptive, full width" or "standard" (320 x 50).</summary>
public sealed record AdSize(string Name)
{
    public static readonly AdSize AnchoredAdaptiveFullWidth = new("anchored adaptive, full width");
    public static readonly AdSize Standard = new("standard");
}

/// <summary>A plain ad request; the game sends no targeting.</summary>
public sealed class AdRequest
{
    public static readonly AdRequest Plain = new();
}

public readonly record struct Reward(double Amount, string Type);

/// <summary>One adapter's state in the network's start-up answer.</summary>
public sealed record AdapterStatus(string Name, string State, string Description);

/// <summary>What the network serving an ad reports about it.</summary>
public sealed record ResponseInfo(string ResponseId, string AdapterClassName)
{
    public override string ToString() => $"{{ ResponseId: {ResponseId}, Adapter: {AdapterClassName} }}";
}

/// <summary>Units of the simulated network that always serve test ads, one per format.</summary>
public static class SampleAdUnits
{
    public const string Banner = "sim-app-pub-0000000000000000/0000000001";
    public const string Interstitial = "sim-app-pub-0000000000000000/0000000002";
    public const string AppOpen = "sim-app-pub-0000000000000000/0000000003";
    public const string Rewarded = "sim-app-pub-0000000000000000/0000000004";

    public static string For(AdFormat format) => format switch
    {
        AdFormat.Banner => Banner,
        AdFormat.Interstitial => Interstitial,
        AdFormat.AppOpen => AppOpen,
        _ => Rewarded,
    };

    public static bool IsSample(string unit) => unit is Banner or Interstitial or AppOpen or Rewarded;
}
