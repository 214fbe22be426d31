/*
 * Plays the third level to check the spacecraft's whole cycle: it patrols by itself, is offered to
 * the player's unit, is driven by the joystick, and returns to its patrol once the unit has left.
 * The stages run in order within one test, each starting from the state the last one left. A
 * helper performs a timed drag and reports the craft's movement as longitude and latitude, which
 * lets the test tell sideways steering from up and down.
 */
using System.Numerics;
using Shardworld.Framework.Utils;
using Shardworld.Game.Behaviours;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.GameFlow.Tests.States;

public sealed class SpacecraftRunTests
{
    /// <summary>
    /// On the third level the placed spacecraft patrols round the planet; the player's unit, carried
    /// under it, is offered to enter it, drives it, and leaving sets the unit down while the craft
    /// goes back to its patrol. Driven, the joystick moves it in longitude and latitude.
    /// </summary>
    [Fact]
    public void TheThirdLevelsSpacecraftPatrolsAndThePlayerEntersAndLeavesIt()
    {
        // Level ids count from zero, so 2 selects the third level.
        using var flow = new GameFlow(m => (m.LevelId, m.MaxReachedLevelId, m.IsLevelSelected) = (2, 2, true));
        flow.WaitFor<Game.States.PreGameMenuState>();
        // Entities without the component yield null, which OfType drops; Single then requires
        // exactly one craft on the level.
        var craft = Assert.Single(flow.Scene.Resolve<LevelGenerator>().PlacedEntities.Select(e => e.GetComponent<WarVehicleSpacecraft>()).OfType<WarVehicleSpacecraft>());
        Assert.Equal(4, craft.Path.Count);
        Assert.IsType<WarUnitPlanetaryPathGuard>(craft.StateMachine!.State);
        flow.PlayHeld();
        var start = craft.Position;
        flow.Host.Step(300);
        Assert.True(Vector3.Distance(start, craft.Position) > 5f, $"the craft stayed near {start}: {craft.Position}");
        var planetRadius = flow.Scene.Resolve<Game.Model.GameModel>().LevelData!.PlanetRadius;
        Assert.InRange(craft.Position.Length(), planetRadius * 0.75f, planetRadius * 1.25f);

        var controller = flow.Scene.Resolve<PlayerController>();
        var player = controller.MainControlledUnit!;
        var buttons = flow.Hud.PageGameplay!.ContextualActionsContainer!;
        var isOffered = flow.Host.StepUntil(() =>
        {
            // The craft keeps moving, so the unit is put back on each check, 3 units from the
            // craft toward the planet's centre.
            player.Transform.Position = craft.Position - Vector3.Normalize(craft.Position) * 3f;
            return buttons.ActiveButtons.ContainsKey(EContextualAction.EnterVehicleDriverSeat);
        }, 120);
        Assert.True(isOffered, "no enter button beside the craft");
        // Taken before entering, since the unit is inactive during the drive; the exit check
        // compares against it.
        var setDown = player.Transform.Position;

        controller.OnContextualAction(EContextualAction.EnterVehicleDriverSeat);
        flow.Host.Step(5);
        Assert.Same(craft, controller.ControlledUnit);
        Assert.Equal(EWarEntityControlType.Player, craft.Entity!.ControlType);
        Assert.False(player.SceneObject.ActiveSelf);
        Assert.True(buttons.ActiveButtons.ContainsKey(EContextualAction.ExitVehicle));
        Assert.IsType<WarUnitPlayerStateFreeMove>(craft.StateMachine.State);

        // a drag sideways turns into longitude, one up or down into latitude
        var sideways = Drag(flow, craft, new Vector2(120f, 0f));
        var upDown = Drag(flow, craft, new Vector2(0f, 120f));
        // The drag's own axis must change by over 0.02 radians and by more than three times the
        // other: 0.06 against 0.01 passes, 0.06 against 0.03 fails.
        Assert.True(MathF.Abs(sideways.X) > 0.02f && MathF.Abs(sideways.X) > 3f * MathF.Abs(sideways.Y), $"a sideways drag moved the craft by {sideways}");
        Assert.True(MathF.Abs(upDown.Y) > 0.02f && MathF.Abs(upDown.Y) > 3f * MathF.Abs(upDown.X), $"an up-down drag moved the craft by {upDown}");

        controller.OnContextualAction(EContextualAction.ExitVehicle);
        flow.Host.Step(5);
        Assert.Same(player, controller.ControlledUnit);
        Assert.True(player.SceneObject.ActiveSelf);
        // Normalizing leaves just the direction from the planet's centre, so the unit may stand at
        // another height but must be within about 2.6 degrees of where it entered.
        Assert.True(Vector3.Dot(Vector3.Normalize(setDown), Vector3.Normalize(player.Position)) > 0.999f, $"the unit was set down at {player.Position}, not under {setDown}");
        Assert.Equal(EWarEntityControlType.AI, craft.Entity.ControlType);
        Assert.IsType<WarUnitPlanetaryPathGuard>(craft.StateMachine.State);
        var resumed = craft.Position;
        flow.Host.Step(120);
        Assert.True(Vector3.Distance(resumed, craft.Position) > 1f, "the craft did not resume its patrol");
    }

    /// <summary>
    /// Holds a drag by the offset (pixels) from below the screen's middle for 2/3 s; the craft's change of
    /// longitude (the short way round) and latitude.
    /// </summary>
    private static Vector2 Drag(GameFlow flow, WarVehicleSpacecraft craft, Vector2 offset)
    {
        var centre = new Vector2(0.5f, 0.7f) * GameFlow.Screen;
        var input = flow.Host.Input;
        input.PointerPosition = centre;
        input.SetButton(0, true);
        // The press gets a frame of its own at the centre, so the later move counts as a drag from
        // that point and not as a press somewhere else.
        flow.Host.Step();
        var from = UtilsMath.GetLongitudeLatitudeFromPosition(craft.Position, isPositiveRange: true);
        input.PointerPosition = centre + offset;
        flow.Host.Step(40);
        var to = UtilsMath.GetLongitudeLatitudeFromPosition(craft.Position, isPositiveRange: true);
        input.SetButton(0, false);
        // The end position is already read; these steps after the release let the joystick and
        // craft settle before a following drag.
        flow.Host.Step(30);
        var longitude = to.X - from.X;
        // Longitude wraps at a full turn: going from 6.2 to 0.1 gives -6.1, and adding two pi
        // makes it about 0.18, the short way round.
        if (longitude > MathF.PI) longitude -= 2f * MathF.PI;
        if (longitude < -MathF.PI) longitude += 2f * MathF.PI;
        return new Vector2(longitude, to.Y - from.Y);
    }
}
