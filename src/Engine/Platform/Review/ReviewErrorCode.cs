namespace Shardworld.Engine.Platform.Review;

/// <summary>How an in-app review request or flow ended; 0 is success.</summary>
public enum ReviewErrorCode
{
    NoError = 0,
    ErrorUnknown = 1,
    PlayStoreNotFound = 2,
    NetworkError = 3,
    InvalidRequest = 4,
}
