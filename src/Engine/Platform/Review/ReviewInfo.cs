namespace Shardworld.Engine.Platform.Review;

/// <summary>The token a successful request hands out, needed to launch the review flow.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo()
    {
    }
}
