namespace Shardworld.Engine.Platform.Review;

/// <summary>The in-app store review: request a flow, then launch it with the info the request gave.</summary>
public sealed class ReviewManager
{
    public ReviewRequest RequestReviewFlow() => StoreReviewStandIn.Request();

    public ReviewOperation LaunchReviewFlow(ReviewInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        return StoreReviewStandIn.Launch();
    }
}
