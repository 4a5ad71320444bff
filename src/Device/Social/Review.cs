namespace Device;

/// <summary>What the store hands back for one review flow; passed on to Launch.</summary>
public sealed class ReviewInfo
{
    internal bool Used { get; set; }
}

public readonly record struct ReviewRequest(DeviceError? Error, ReviewInfo? Info);

/// <summary>The store's in-app review. It never says whether the player rated.</summary>
public interface IReviewFlow
{
    AsyncOp<ReviewRequest> Request();
    AsyncOp<DeviceError?> Launch(ReviewInfo info);
}
