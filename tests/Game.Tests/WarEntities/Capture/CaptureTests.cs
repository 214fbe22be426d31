/*
 * Checks how a capture point fills, drains, changes team and switches off, and how the components
 * beside it react. Point spawns the capturable and lets a test set private fields or add
 * companions while the object is being built; Visitor puts a unit within its range. Tests then
 * step the host, or call Tick by hand, and read the state, progress, team and interaction masks.
 * Event and signal handlers append to lists, so both the order and the number of notifications are
 * checked. Handlers are attached after the spawn in the tests that count state or enabled changes,
 * so those lists hold later changes alone.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.FX;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Capture;
using Shardworld.Game.WarEntities.Structures;
using Shardworld.Game.WarEntities.Triggers;

namespace Shardworld.Game.Tests.WarEntities.Capture;

public class CaptureTests
{
    /// <summary>
    /// Spawns a team 1 point by default, so a team 0 visitor is an opponent. The configure callback
    /// runs as soon as the capturable is added and before beside adds companions; both run inside
    /// the spawn callback, so private settings are in place before the caller gets the point back.
    /// </summary>
    private static WarEntityCapturable Point(WarField field, int team = 1, Action<SceneObject>? beside = null, Action<WarEntityCapturable>? configure = null)
    {
        var entity = field.Spawn(EWarEntityType.CapturePoint, team, addBeside: o =>
        {
            var capturable = o.AddComponent<WarEntityCapturable>();
            configure?.Invoke(capturable);
            beside?.Invoke(o);
        });
        return entity.GetComponent<WarEntityCapturable>()!;
    }

    /// <summary>
    /// Stands half a unit from the origin, near a point spawned without a position of its own.
    /// Tests move the unit to x = 50 to take it out of range.
    /// </summary>
    private static WarEntity Visitor(WarField field, int team, EWarEntityControlType control = EWarEntityControlType.Player)
    {
        var unit = field.Spawn(EWarEntityType.Unit, team, position: new Vector3(0.5f, 0, 0));
        unit.ControlType = control;
        return unit;
    }

    [Fact]
    public void StandingInRangeCapturesIn180TicksAndStaysCaptured()
    {
        using var field = new WarField();
        var point = Point(field);
        var states = new List<ECapturableState>();
        point.OnStateChanged += states.Add;
        var player = Visitor(field, team: 0);

        var ticks = 0;
        // The limit of 400 ticks turns a capture that stalls into a failed assertion instead of an
        // endless loop. A full capture takes about 180 ticks, so progress grows by roughly 1/180,
        // or 0.0056, a tick.
        while (point.State != ECapturableState.Captured && ticks < 400)
        {
            field.Host.Step();
            ticks++;
        }

        Assert.InRange(ticks, 180, 182);
        Assert.Equal(1f, point.CaptureProgress);
        Assert.Equal([ECapturableState.Capture, ECapturableState.Captured], states);
        Assert.Equal(EWarEntityTypeFlags.None, point.Entity!.InteractionsTypeMask);

        // Leaving, toggling the enabled flag and coming back are the three things that might
        // restart a capture. The state must remain Captured, and the list must still hold two
        // entries, which also rules out a brief change and return.
        player.Transform.Position = new Vector3(50, 0, 0);
        field.Host.Step(5);
        point.Enabled = false;
        point.Enabled = true;
        player.Transform.Position = new Vector3(0.5f, 0, 0);
        field.Host.Step(5);
        Assert.Equal(ECapturableState.Captured, point.State);
        Assert.Equal(2, states.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LeavingResetsOnTheSecondTickAndDrainsOnlyWhenAsked(bool isResetOnExit)
    {
        using var field = new WarField();
        var point = Point(field, configure: c => WarField.Set(c, "_isResetOnExit", isResetOnExit));
        var player = Visitor(field, team: 0);
        field.Host.Step(3);
        Assert.Equal(ECapturableState.Capture, point.State);

        // The exit shows with a delay of one tick: after the first step the state is still
        // Capture, and the second step moves it on.
        player.Transform.Position = new Vector3(50, 0, 0);
        field.Host.Step();
        Assert.Equal(ECapturableState.Capture, point.State);
        field.Host.Step();
        Assert.NotEqual(ECapturableState.Capture, point.State);

        // Progress after three ticks is tiny, so it is raised to 0.6 to give the drain a
        // measurable length. Falling from 0.6 to 0 in 10 to 12 frames means 0.05 to 0.06 a frame,
        // about ten times the speed of capturing. Without the reset flag the point goes idle and
        // keeps its 0.6.
        point.CaptureProgress = 0.6f;
        if (isResetOnExit) Assert.Equal(ECapturableState.Reset, point.State);
        var frames = 0;
        while (point.State != ECapturableState.Idle && frames < 100)
        {
            field.Host.Step();
            frames++;
        }

        if (isResetOnExit)
        {
            Assert.InRange(frames, 10, 12);
            Assert.Equal(0f, point.CaptureProgress);
        }
        else Assert.Equal(0.6f, point.CaptureProgress);
    }

    /// <summary>
    /// The refused rows are a unit of the point's own team, a unit of team 31 although that differs
    /// from team 1, and an AI unit under the default interaction mode. The last row changes just
    /// the control type from the third and is accepted.
    /// </summary>
    [Theory]
    [InlineData(1, 1, EWarEntityControlType.Player, false)]
    [InlineData(1, 31, EWarEntityControlType.Player, false)]
    [InlineData(1, 0, EWarEntityControlType.AI, false)]
    [InlineData(1, 0, EWarEntityControlType.Player, true)]
    public void OnlyPlayerUnitsOfAnotherRealTeamCapture(int pointTeam, int unitTeam, EWarEntityControlType control, bool isCaptured)
    {
        using var field = new WarField();
        var point = Point(field, pointTeam);
        Visitor(field, unitTeam, control);
        field.Host.Step(3);
        Assert.Equal(isCaptured, point.State == ECapturableState.Capture);
    }

    /// <summary>
    /// Both rows pair an AI unit with a point of the other team, so the point's owner decides: an
    /// AI of team 1 may take a team 0 point, but an AI of team 0 may not take a team 1 point.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(1, 0, false)]
    public void PlayerAndEnemyAIModeLetsEnemyAICaptureOnlyThePlayersOwnPoint(int pointTeam, int unitTeam, bool isCaptured)
    {
        using var field = new WarField();
        var point = Point(field, pointTeam, configure: c => WarField.Set(c, "_interactionMode", WarEntityCapturable.EInteractionMode.PlayerAndEnemyAI));
        Visitor(field, unitTeam, EWarEntityControlType.AI);
        field.Host.Step(3);
        Assert.Equal(isCaptured, point.State == ECapturableState.Capture);
        // The control type mask has to agree with the outcome: AI is added to it for the team 0
        // point alone, while Player is present in both cases.
        var expected = isCaptured ? EWarEntityControlTypeFlags.Player | EWarEntityControlTypeFlags.AI : EWarEntityControlTypeFlags.Player;
        Assert.Equal(expected, point.Entity!.InteractionsControlTypeMask);
    }

    [Fact]
    public void AnEnemyAIUnitTakesThePlayersCoreToTheEndAndTheSignalReportsItsTeam()
    {
        using var field = new WarField();
        var captured = new List<int>();
        // The handler reads the team at the moment the signal arrives, so a recorded 1 proves that
        // ownership had already passed from team 0 to the capturing unit's team.
        field.Context.SignalBus.Subscribe<SignalWarCoreCaptured>(s => captured.Add(s.Core.Entity!.TeamId));
        var point = Point(field, team: 0, beside: o => o.AddComponent<WarCore>(),
            configure: c => WarField.Set(c, "_interactionMode", WarEntityCapturable.EInteractionMode.PlayerAndEnemyAI));
        Visitor(field, team: 1, EWarEntityControlType.AI);

        Assert.True(field.StepUntil(() => point.State == ECapturableState.Captured, maxFrames: 400), $"the AI unit left the point at {point.CaptureProgress}");
        Assert.Equal([1], captured);
        Assert.Equal(1, point.Entity!.TeamId);
        // Capturing a point with a core also switches the capturable off and clears its team mask,
        // so no team can interact with it afterwards.
        Assert.False(point.Enabled);
        Assert.Equal(0, point.Entity.InteractionsTeamMask);
    }

    [Fact]
    public void DisablingMidCaptureStopsInteractionsAndDrains()
    {
        using var field = new WarField();
        var point = Point(field);
        var enabled = new List<bool>();
        point.OnEnabledStateChanged += (_, on) => enabled.Add(on);
        Visitor(field, team: 0);
        field.Host.Step(10);

        // Ten ticks leave roughly 10/180, or 0.056, of progress to drain. The team mask must be
        // zero at once, before another step, whereas the drain gets 40 steps to reach Idle and 0
        // even though the unit is still standing there.
        point.Enabled = false;
        Assert.Equal(0, point.Entity!.InteractionsTeamMask);
        field.Host.Step(40);
        Assert.Equal((ECapturableState.Idle, 0f), (point.State, point.CaptureProgress));
        Assert.Equal([false], enabled);
    }

    [Fact]
    public void TheEnabledEffectPlaysUnderItsObjectOnlyWhileTheCapturableIsEnabled()
    {
        using var field = new WarField();
        var effect = new SceneObject("Glow");
        WarEntityCapturableEnabledVFX? vfx = null;
        var point = Point(field, beside: o =>
        {
            // The effect component sits on a child of the point, so the later parent check can
            // tell the marker from the point itself.
            var child = new SceneObject("Marker");
            child.Transform.SetParent(o.Transform, worldPositionStays: false);
            vfx = child.AddComponent<WarEntityCapturableEnabledVFX>();
            var config = new FXConfigWrapper();
            WarField.Set(config, "_config", new FXConfig(effect, duration: FXService.KeptDuration));
            WarField.Set(vfx, "_fxConfig", config);
        });

        var first = vfx!.Effect;
        Assert.NotNull(first);
        Assert.Same(vfx.Transform, first.Transform.Parent);
        Assert.Equal(Vector3.Zero, first.Transform.LocalPosition);

        point.Enabled = false;
        field.Host.Step();
        Assert.Null(vfx.Effect);
        // The local variable was asserted non-null and is not reassigned, so this relies on the
        // scene object's own equality operator, which reports a destroyed object as equal to null.
        Assert.True(first == null, "the effect outlived its capturable's enabled flag");

        point.Enabled = true;
        Assert.NotNull(vfx.Effect);
        // Disabling the effect component while the capturable stays enabled must clear the effect
        // too; here that is expected without a host step.
        vfx.Enabled = false;
        Assert.Null(vfx.Effect);
    }

    [Fact]
    public void CapturedTeam2CoreBecomesTeam1BeforeItsSignalAndAKilledCoreOnlyReportsDestruction()
    {
        using var field = new WarField();
        var captured = new List<int>();
        var destroyed = new List<WarCore>();
        field.Context.SignalBus.Subscribe<SignalWarCoreCaptured>(s => captured.Add(s.Core.Entity!.TeamId));
        field.Context.SignalBus.Subscribe<SignalWarCoreDestroyed>(s => destroyed.Add(s.Core));
        var point = Point(field, team: 1, beside: o => o.AddComponent<WarCore>());

        // Forcing the state and a progress of 0.9999 skips the long wait, so a single tick with
        // zero arguments completes the capture with no unit nearby. The team goes from 1 to 0, and
        // the handler must already see 0.
        point.State = ECapturableState.Capture;
        point.CaptureProgress = 0.9999f;
        point.Tick(0f, 0f);
        Assert.Equal([0], captured);
        Assert.False(point.Enabled);

        // A second core is killed through its health instead of being captured. It must appear in
        // the destroyed list, while the captured list keeps its single entry from the first core.
        var other = Point(field, team: 1, beside: o => o.AddComponent<WarCore>());
        other.Entity!.Health.Destroy(null);
        Assert.Same(other.Entity.Core, Assert.Single(destroyed));
        Assert.Single(captured);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATriggerBesideACapturableFollowsItsEnabledFlag(bool isInverse)
    {
        using var field = new WarField();
        var point = Point(field, beside: o =>
        {
            o.AddComponent<WarEntityZoneTrigger>();
            var activator = o.AddComponent<WarEntityCapturableTriggerActivator>();
            WarField.Set(activator, "_isInverseEnabledState", isInverse);
        });
        var trigger = point.GetComponent<WarEntityZoneTrigger>()!;
        // The trigger is checked before the flag is touched, so the activator has to apply the
        // initial state and not merely later changes. With the inverse setting it starts disabled
        // and is switched on when the point is disabled.
        Assert.Equal(!isInverse, trigger.Enabled);
        point.Enabled = false;
        Assert.Equal(isInverse, trigger.Enabled);
    }
}
