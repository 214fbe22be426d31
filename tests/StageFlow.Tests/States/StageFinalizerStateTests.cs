/*
 * Checks the finaliser that follows full progress: it shows the completion banner, dissolves the
 * planet and hands over to the planet builder with a victory. Tests reach it through
 * CollectEverything and one step of play, or by applying the state directly. It ends when both its
 * minimum time and its banner are over, so the banner's stay can be used to hold it open.
 */
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Game.Signals;
using Shardworld.Game.States;

namespace Shardworld.StageFlow.Tests.States;

public sealed class StageFinalizerStateTests
{
    /// <summary>The banner lasts 0.6 s plus its stay; a refused banner calls back at once.</summary>
    [Theory]
    [InlineData(1f, false, true, 3f)]
    [InlineData(4f, false, false, 4.6f)]
    [InlineData(1f, true, true, 3f)]
    [InlineData(1f, false, false, 3f)]
    public void TheStageIsWonNoSoonerThanThreeSecondsAfterTheFinaliserBegan(float bannerStay, bool isBannerBusy, bool withLevel, float expectedEnd)
    {
        // The expected end is the larger of 3 and the stay plus 0.6: a stay of 1 gives 1.6 and so
        // 3, a stay of 4 gives 4.6.
        using var flow = new StageFlow(withLevel: withLevel);
        var announcer = flow.Hud.PopupAnnouncer!;
        announcer._durationStay = bannerStay;
        if (isBannerBusy) announcer.Show("busy", null);
        var gameovers = new List<bool>();
        flow.Resolve<SignalBus>().Subscribe<SignalGameover>(s => gameovers.Add(s.IsVictory));
        flow.Play();
        flow.CollectEverything();

        flow.Host.Step();
        Assert.IsType<StageFinalizerState>(flow.State);
        var start = Time.RealtimeSinceStartup;
        Assert.Equal(isBannerBusy ? "busy" : StageFinalizerState.CompleteText, announcer._text!.Text);
        flow.StepUntilState<PlanetBuilderState>(600);

        // The upper margin of 2.5 frames is about 0.042 s, so a 3 s case must end between 2.99 and
        // 3.042.
        Assert.InRange(Time.RealtimeSinceStartup - start, expectedEnd - 0.01f, expectedEnd + 2.5f * StageFlow.Frame);
        Assert.Equal([true], gameovers);
        Assert.True(flow.Model.IsStageVictory);
    }

    /// <summary>The dissolve runs on the kernel's own clock, so the wait is by condition with a generous budget.</summary>
    [Fact]
    public void TheFinaliserDissolvesThePlanet()
    {
        using var flow = new StageFlow();
        // A stay of 600 s is 36000 frames, more than the 20000 allowed below, so the builder's
        // empty planet cannot pass for a dissolved one.
        flow.Hud.PopupAnnouncer!._durationStay = 600f;
        flow.Play();
        var volume = flow.World.Volumes[0];
        var fill = volume.GetTotalFillOfVolumeUnsafe();
        flow.CollectEverything();
        flow.Host.Step();
        Assert.IsType<StageFinalizerState>(flow.State);

        Assert.True(flow.StepUntil(() => volume.GetTotalFillOfVolumeUnsafe() < fill * 0.1f, 20000), "the planet did not dissolve");
        Assert.IsType<StageFinalizerState>(flow.State);
    }

    [Fact]
    public void NoSignalEndsTheStageDuringTheFinaliser()
    {
        using var flow = new StageFlow(withLevel: false);
        var gameovers = new List<bool>();
        var bus = flow.Resolve<SignalBus>();
        bus.Subscribe<SignalGameover>(s => gameovers.Add(s.IsVictory));
        flow.Play();
        flow.Machine.ApplyState<StageFinalizerState>();

        bus.Fire(new SignalPlayerKilled());
        // 60 frames are 1 s, short of the 3 s minimum, so the finaliser's own victory cannot reach
        // the list.
        flow.Host.Step(60);

        Assert.IsType<StageFinalizerState>(flow.State);
        Assert.Empty(gameovers);
        Assert.False(flow.Player.IsSimulationActive);
    }
}
