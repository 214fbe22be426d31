/*
 * Checks how play begins and how it ends: by the timer, full progress, a destroyed or captured
 * core, the player's death or the restart button. Play enters NormalState at once; a test then
 * steps frames, fires signals or presses the button. Signals and clicks take effect inside the
 * call, so their results are asserted without a step, whereas the timer and the progress are
 * judged when a frame runs.
 */
using Shardworld.Engine.Injection;
using Shardworld.Game.Model;
using Shardworld.Game.Signals;
using Shardworld.Game.States;
using Shardworld.Game.Tests.WarEntities;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Structures;

namespace Shardworld.StageFlow.Tests.States;

public sealed class NormalStateTests
{
    [Fact]
    public void PlayReportsTheStartAndATimerLandingOnZeroEndsTheStageOnlyOnTheNextFrame()
    {
        using var flow = new StageFlow();
        var gameovers = new List<bool>();
        flow.Resolve<SignalBus>().Subscribe<SignalGameover>(s => gameovers.Add(s.IsVictory));

        flow.Play(timer: 2 * StageFlow.Frame);
        Assert.Equal(["start 1 1 1"], flow.Analytics.Reports);
        Assert.True(flow.Model.IsWarSimulationActive.Value);
        Assert.True(flow.Player.IsSimulationActive);
        Assert.True(flow.Hud.PageGameplay!.IsOpened);

        // Two steps bring the timer of 2/60 s to zero, which still counts as play; the third would
        // go below zero and loses. Five decimals allow for float rounding here, while the defeat
        // leaves an exact 0.
        flow.Host.Step(2);
        Assert.IsType<NormalState>(flow.State);
        Assert.Equal(0f, flow.Model.StageTimer, 5);

        flow.Host.Step();
        Assert.IsType<GameOverStatePhaseA>(flow.State);
        Assert.Equal(0f, flow.Model.StageTimer);
        Assert.Equal([false], gameovers);
        Assert.False(flow.Model.IsWarSimulationActive.Value);
        Assert.False(flow.Player.IsSimulationActive);
    }

    [Fact]
    public void FullProgressInTheFrameTheTimerRunsOutWinsAndLeavesTheTimer()
    {
        using var flow = new StageFlow();
        flow.Play(timer: StageFlow.Frame / 2);
        // CollectEverything does not step, unlike Collect, so full progress and the end of the
        // timer meet in the same frame. Progress wins, and the unchanged 1/120 s shows that the
        // timer was not counted.
        flow.CollectEverything();

        flow.Host.Step();

        Assert.IsType<StageFinalizerState>(flow.State);
        Assert.Equal(StageFlow.Frame / 2, flow.Model.StageTimer);
        Assert.False(flow.Model.IsWarSimulationActive.Value);
    }

    /// <summary>
    /// coreTeam is the team before the event, and losing a core of team 1 wins either way. In case
    /// (1, true) the signal arrives with TeamId already 0 and still means victory, whereas
    /// destroying a core of team 0 is a defeat.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, false, true)]
    [InlineData(1, true, true)]
    [InlineData(0, true, false)]
    public void ACoreEndsTheStageByItsTeam(int coreTeam, bool isCapture, bool isVictory)
    {
        using var flow = new StageFlow();
        var gameovers = new List<bool>();
        flow.Resolve<SignalBus>().Subscribe<SignalGameover>(s => gameovers.Add(s.IsVictory));
        flow.Play();
        var core = WarField.Make(EWarEntityType.CapturePoint, coreTeam, addBeside: o => o.AddComponent<WarCore>());

        if (isCapture)
        {
            // a capture hands the core to the other team before the signal
            core.TeamId = 1 - coreTeam;
            flow.Resolve<SignalBus>().Fire(new SignalWarCoreCaptured(core.GetComponent<WarCore>()!));
        }
        else
        {
            core.Health.Destroy(null);
        }

        Assert.Equal([isVictory], gameovers);
        Assert.IsNotType<NormalState>(flow.State);
    }

    /// <summary>A death and a core lost inside the player's tick end the stage once, and the timer is not counted after it.</summary>
    [Fact]
    public void SignalsRaisedInsideThePlayersTickEndTheStageOnce()
    {
        using var flow = new StageFlow();
        var bus = flow.Resolve<SignalBus>();
        var gameovers = new List<bool>();
        bus.Subscribe<SignalGameover>(s => gameovers.Add(s.IsVictory));
        flow.Play(timer: StageFlow.Frame / 2);
        // Losing a core of team 1 would be a victory, the opposite of the player's death fired
        // before it, so the single false shows that the first signal decided.
        var core = WarField.Make(EWarEntityType.CapturePoint, 1, addBeside: o => o.AddComponent<WarCore>());
        flow.Player.DuringTick = () =>
        {
            bus.Fire(new SignalPlayerKilled());
            core.Health.Destroy(null);
        };

        flow.Host.Step();

        Assert.Equal([false], gameovers);
        Assert.Single(flow.Analytics.Reports, r => r.StartsWith("end", StringComparison.Ordinal));
        Assert.Equal(StageFlow.Frame / 2, flow.Model.StageTimer);
        Assert.IsType<GameOverStatePhaseA>(flow.State);
    }

    [Fact]
    public void TheRestartButtonIsOfferedDuringPlayAndRestartsTheLevelWithItsEndReported()
    {
        using var flow = new StageFlow();
        var restarts = 0;
        flow.Resolve<SignalBus>().Subscribe<SignalStageRestarting>(_ => restarts++);
        flow.Play();
        flow.Host.Step(30);
        var button = flow.Hud.PageSharedGameHUD!.RestartButtonComponent!;
        Assert.True(button.SceneObject.ActiveSelf);
        // Kept before the click because flow.Stage reads through the model, which the reload
        // destroys.
        var stage = flow.Stage;

        button._button!.OnClick.Invoke();

        Assert.Equal(1, restarts);
        Assert.Equal(["start 1 1 1", "end 1 1 1 defeat"], flow.Analytics.Reports);
        Assert.InRange(stage.Playtime, 0.4f, 0.6f);
        Assert.True(flow.IsSceneReloaded);
        Assert.Equal(new GameSceneArgs(0, false), StageFlow.ReloadedArgs);
    }

    [Fact]
    public void LeavingPlayDetachesTheRestartButton()
    {
        using var flow = new StageFlow();
        var restarts = 0;
        flow.Resolve<SignalBus>().Subscribe<SignalStageRestarting>(_ => restarts++);
        flow.Play();
        flow.Machine.ApplyState<StageFinalizerState>();

        // Invoke reaches the handlers whether or not the button is visible, so this tests the
        // detaching and not the hiding.
        flow.Hud.PageSharedGameHUD!.RestartButtonComponent!._button!.OnClick.Invoke();

        Assert.Equal(0, restarts);
    }
}
