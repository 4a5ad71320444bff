using Engine;

namespace Device.Fakes;

/// <summary>Records opened addresses; answers as the test says.</summary>
public sealed class UrlRecorder : IUrlOpener
{
    public List<string> Opened { get; } = new();
    public bool Answer { get; set; } = true;

    public bool Open(string url)
    {
        Opened.Add(url);
        return Answer;
    }
}

public sealed class ShareRecorder : IShareSheet
{
    public List<(string Text, string Url)> Shares { get; } = new();
    public ShareResult Result { get; set; } = ShareResult.Completed;

    public void Share(string text, string url, Action<ShareResult> onClosed)
    {
        Shares.Add((text, url));
        // Taken now, so changing Result before the posted callback runs does not alter the answer
        // to this share.
        var r = Result;
        Dispatcher.Post(() => onClosed(r));
    }
}

/// <summary>Records intents; with <see cref="SimulateFocus"/> the chooser takes and returns the focus.</summary>
public sealed class IntentRecorder : IIntentLauncher
{
    public List<(Intent Intent, string Chooser)> Started { get; } = new();
    public bool SimulateFocus { get; set; } = true;

    public void Start(Intent intent, string chooserTitle)
    {
        Started.Add((intent, chooserTitle));
        if (!SimulateFocus) return;
        // Focus is lost and regained before Start returns, after the intent is recorded, so focus
        // handlers can already find it in Started.
        DeviceFocus.Lose();
        DeviceFocus.Regain();
    }
}

/// <summary>A review flow whose request and launch answers the test sets.</summary>
public sealed class ReviewRecorder : IReviewFlow
{
    public DeviceError? RequestError { get; set; }
    public DeviceError? LaunchError { get; set; }
    public int Requests { get; private set; }
    public int Launches { get; private set; }

    public AsyncOp<ReviewRequest> Request()
    {
        Requests++;
        var op = new AsyncOp<ReviewRequest>();
        // The reply carries either an error or a fresh ReviewInfo, never both.
        op.Post(RequestError != null ? new ReviewRequest(RequestError, null) : new ReviewRequest(null, new ReviewInfo()));
        return op;
    }

    public AsyncOp<DeviceError?> Launch(ReviewInfo info)
    {
        Launches++;
        var op = new AsyncOp<DeviceError?>();
        op.Post(LaunchError);
        return op;
    }
}
