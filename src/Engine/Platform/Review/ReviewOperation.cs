using Shardworld.Engine.Routines;

namespace Shardworld.Engine.Platform.Review;

/// <summary>A pending review call: done once the service answers, on the main thread.</summary>
public class ReviewOperation : YieldInstruction
{
    private Action<ReviewOperation>? _completed;
    private bool _isDone;

    internal ReviewOperation(int startFrame) => StartFrame = startFrame;

    /// <summary>Raised once when the operation ends; a handler added afterwards runs at once.</summary>
    public event Action<ReviewOperation> Completed
    {
        add
        {
            if (IsDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    public override bool IsDone => _isDone;

    public ReviewErrorCode Error { get; private set; }

    internal int StartFrame { get; }

    internal virtual void Finish(ReviewErrorCode error)
    {
        Error = error;
        _isDone = true;
        var completed = _completed;
        _completed = null;
        completed?.Invoke(this);
    }
}

/// <summary>A review request: on success it carries the info for <see cref="ReviewManager.LaunchReviewFlow"/>.</summary>
public sealed class ReviewRequest : ReviewOperation
{
    internal ReviewRequest(int startFrame)
        : base(startFrame)
    {
    }

    public ReviewInfo? Result { get; private set; }

    internal override void Finish(ReviewErrorCode error)
    {
        if (error == ReviewErrorCode.NoError) Result = new ReviewInfo();
        base.Finish(error);
    }
}
