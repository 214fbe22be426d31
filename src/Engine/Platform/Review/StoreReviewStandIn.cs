namespace Shardworld.Engine.Platform.Review;

/// <summary>
/// The desktop's store review: no store opens. A request answers on the next frame with review
/// info or <see cref="RequestError"/>, a launch ends on the next frame with <see cref="LaunchError"/>
/// (success unless set); either can be told never to answer. Every call is recorded. The settings
/// go back to their defaults when the engine resets.
/// </summary>
public static class StoreReviewStandIn
{
    public const string RequestCall = "RequestReviewFlow";
    public const string LaunchCall = "LaunchReviewFlow";

    private static readonly List<string> CallList = [];
    private static readonly List<ReviewOperation> Pending = [];
    private static readonly AnswerHook Hook = new();

    static StoreReviewStandIn() => EngineLoop.Resetting += Reset;

    /// <summary>What a request answers; <see cref="ReviewErrorCode.NoError"/> gives review info.</summary>
    public static ReviewErrorCode RequestError { get; set; }

    /// <summary>False leaves requests pending for ever.</summary>
    public static bool RequestAnswers { get; set; } = true;

    /// <summary>The code a launched flow ends with.</summary>
    public static ReviewErrorCode LaunchError { get; set; }

    /// <summary>False leaves launched flows running for ever.</summary>
    public static bool LaunchEnds { get; set; } = true;

    /// <summary>The calls made, in order.</summary>
    public static IReadOnlyList<string> Calls => CallList;

    internal static ReviewRequest Request()
    {
        CallList.Add(RequestCall);
        var request = new ReviewRequest(Time.FrameCount);
        if (RequestAnswers) Queue(request);
        return request;
    }

    internal static ReviewOperation Launch()
    {
        CallList.Add(LaunchCall);
        var launch = new ReviewOperation(Time.FrameCount);
        if (LaunchEnds) Queue(launch);
        return launch;
    }

    private static void Queue(ReviewOperation operation)
    {
        Pending.Add(operation);
        EngineLoop.AddFrameHook(Hook);
    }

    private static void Reset()
    {
        CallList.Clear();
        Pending.Clear();
        RequestError = ReviewErrorCode.NoError;
        LaunchError = ReviewErrorCode.NoError;
        RequestAnswers = true;
        LaunchEnds = true;
    }

    /// <summary>Answers, early in a later frame, what was asked in an earlier one.</summary>
    private sealed class AnswerHook : IFrameHook
    {
        private readonly List<ReviewOperation> _due = [];

        public void OnFrame(FramePhase phase)
        {
            if (phase != FramePhase.EarlyUpdate) return;
            _due.Clear();
            foreach (var operation in Pending)
            {
                if (operation.StartFrame < Time.FrameCount) _due.Add(operation);
            }

            // answered after the sweep, as an answer may ask again
            foreach (var operation in _due)
            {
                Pending.Remove(operation);
                operation.Finish(operation is ReviewRequest ? RequestError : LaunchError);
            }

            if (Pending.Count == 0) EngineLoop.RemoveFrameHook(this);
        }
    }
}
