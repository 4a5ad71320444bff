using Engine;

namespace Device;

public enum ShareResult { Completed, Cancelled, Unknown }

public interface IShareSheet
{
    void Share(string text, string url, Action<ShareResult> onClosed);
}

/// <summary>A phone intent: an action, its extras and a content type.</summary>
public sealed record Intent(string Action, IReadOnlyDictionary<string, string> Extras, string Type);

public interface IIntentLauncher
{
    /// <summary>Starts the intent inside a chooser with this title.</summary>
    void Start(Intent intent, string chooserTitle);
}

/// <summary>Sharing on the desktop: the text and link go to the clipboard, with a short notice.</summary>
public sealed class DesktopShareSheet : IShareSheet
{
    public DesktopShareSheet() => DeviceOverlay.Install();

    public void Share(string text, string url, Action<ShareResult> onClosed)
    {
        var content = string.IsNullOrEmpty(url) ? text : $"{text} {url}";
        var result = ShareResult.Completed;
        try
        {
            Input.SetClipboard(content);
            DeviceOverlay.ShowNotice("Copied to the clipboard");
        }
        catch (Exception e)
        {
            Log.Warning($"Share: the clipboard refused the text: {e.Message}");
            result = ShareResult.Unknown;
        }
        Dispatcher.Post(() => onClosed(result));
    }
}

/// <summary>Intents on the desktop are only logged; the chooser takes the focus for a moment.</summary>
public sealed class DesktopIntentLauncher : IIntentLauncher
{
    public const float ChooserSeconds = 1f;

    public DesktopIntentLauncher() => DeviceLoop.Install();

    public void Start(Intent intent, string chooserTitle)
    {
        var extras = string.Join(", ", intent.Extras.Select(kv => $"{kv.Key}={kv.Value}"));
        Log.Info($"Intent (simulated): \"{chooserTitle}\" {intent.Action} type={intent.Type} {extras}");
        DeviceFocus.Lose();
        DeviceLoop.After(ChooserSeconds, DeviceFocus.Regain);
    }
}
