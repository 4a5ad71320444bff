using Engine;

namespace Device;

/// <summary>The in-app review on the desktop: a modal "Rate this game (simulated)".</summary>
public sealed class DesktopReviewFlow : IReviewFlow
{
    public DesktopReviewFlow() => DeviceOverlay.Install();

    /// <summary>Stars of the last rating, 0 when the prompt was dismissed.</summary>
    public int LastStars { get; private set; }

    public AsyncOp<ReviewRequest> Request()
    {
        var op = new AsyncOp<ReviewRequest>();
        op.Post(new ReviewRequest(null, new ReviewInfo()));
        return op;
    }

    public AsyncOp<DeviceError?> Launch(ReviewInfo info)
    {
        var op = new AsyncOp<DeviceError?>();
        if (info.Used)
        {
            op.Post(new DeviceError(1, "This review flow was already launched."));
            return op;
        }
        info.Used = true;
        DeviceOverlay.Show(new ReviewPanel(stars =>
        {
            LastStars = stars;
            Log.Info(stars > 0 ? $"Review (simulated): rated {stars} stars" : "Review (simulated): not now");
            op.Post(null);
        }));
        return op;
    }
}
