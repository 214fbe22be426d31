using Shardworld.Engine.Hosting;
using Shardworld.Engine.Platform.Review;

namespace Shardworld.Engine.Tests.Platform.Review;

public class StoreReviewStandInTests
{
    [Theory]
    [InlineData(ReviewErrorCode.NoError, true)]
    [InlineData(ReviewErrorCode.NetworkError, false)]
    public void ARequestAnswersOnTheNextFrameWithInfoOrTheSetError(ReviewErrorCode error, bool hasInfo)
    {
        using var host = new HeadlessHost();
        StoreReviewStandIn.RequestError = error;
        var request = new ReviewManager().RequestReviewFlow();
        var answers = new List<ReviewErrorCode>();
        // Subscribing after the request is in time, because the answer cannot arrive before the
        // first step.
        request.Completed += r => answers.Add(r.Error);

        Assert.False(request.IsDone);
        host.Step();

        Assert.True(request.IsDone);
        Assert.Equal([error], answers);
        Assert.Equal(hasInfo, request.Result is not null);
        // A further step shows that Completed is raised once and not on each frame.
        host.Step();
        Assert.Single(answers);
    }

    [Theory]
    [InlineData(ReviewErrorCode.NoError)]
    [InlineData(ReviewErrorCode.ErrorUnknown)]
    public void ALaunchEndsOnTheNextFrameWithTheSetCodeAndCallsAreRecorded(ReviewErrorCode error)
    {
        using var host = new HeadlessHost();
        var manager = new ReviewManager();
        var request = manager.RequestReviewFlow();
        host.Step();
        // Set only after the request has finished, so the request succeeds and its Result is there
        // to launch with.
        StoreReviewStandIn.LaunchError = error;
        var launch = manager.LaunchReviewFlow(request.Result!);

        host.Step();

        Assert.True(launch.IsDone);
        Assert.Equal(error, launch.Error);
        Assert.Equal([StoreReviewStandIn.RequestCall, StoreReviewStandIn.LaunchCall], StoreReviewStandIn.Calls);
    }

    [Fact]
    public void AServiceToldNotToAnswerNeverDoesAndAResetRestoresTheDefaults()
    {
        using (var host = new HeadlessHost())
        {
            StoreReviewStandIn.RequestAnswers = false;
            StoreReviewStandIn.LaunchEnds = false;
            var manager = new ReviewManager();
            var request = manager.RequestReviewFlow();
            // A hundred frames, where a normal answer takes one, show that the request stays open.
            host.Step(100);
            Assert.False(request.IsDone);
        }

        // Starting a new host after the first has ended brings back answering and empties the call
        // list, though nothing here sets the properties back.
        using var next = new HeadlessHost();
        Assert.Empty(StoreReviewStandIn.Calls);
        var fresh = new ReviewManager().RequestReviewFlow();
        next.Step();
        Assert.True(fresh.IsDone);
        Assert.NotNull(fresh.Result);
    }
}
