/*
 * Plays the level until the player's unit, held under the flying spacecraft, is offered the button
 * to enter it, then checks the captured picture. The game is reached through the menu, and the
 * craft, the unit and the button container are read from the running context. The unit has to be
 * put back under the craft before every frame, as the craft keeps moving. The final checks run no
 * further frame, so they see the same state as the capture.
 */
using System.Numerics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.UI;
using Shardworld.Game.Contexts;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Render.Tests.States;

namespace Shardworld.Render.Tests.Vehicles;

public sealed class SpacecraftRenderTests(RenderThread render)
{
    /// <summary>
    /// In the running game on the third level, the player's unit carried under the patrolling
    /// spacecraft: the craft shows above the planet and the gameplay page offers to enter it.
    /// </summary>
    [Fact]
    public void ThePatrollingSpacecraftShowsAboveThePlanetWithTheEnterButton()
    {
        // Level ids count from zero, so levelId 2 is the third level.
        PortraitGame.FromTheMenu(render, host =>
        {
            var context = GameEntityContext.Instance!;
            // Entities without the component yield null, which OfType drops; Single then throws
            // unless exactly one spacecraft was placed.
            var craft = context.DiContainer.Resolve<Game.LevelGeneration.LevelGenerator>().PlacedEntities
                .Select(e => e.GetComponent<WarVehicleSpacecraft>()).OfType<WarVehicleSpacecraft>().Single();
            context.HUDController.PagePreGame!._btnPlay!.OnClick.Invoke();
            PortraitGame.Settle(host, "spacecraft-play.png", 1f);
            var player = context.PlayerController.MainControlledUnit!;
            var buttons = context.HUDController.PageGameplay!.ContextualActionsContainer!;
            // The planet's centre is the origin, so the normalised position is the craft's own up
            // direction: a craft at (0, 50, 0) puts the unit at (0, 47, 0).
            void Carry() => player.Transform.Position = craft.Position - Vector3.Normalize(craft.Position) * 3f;
            Assert.True(FrameWatch.RunUntil(host, () =>
            {
                Carry();
                return buttons.ActiveButtons.ContainsKey(EContextualAction.EnterVehicleDriverSeat);
            }), "no enter button under the craft");
            // The condition never holds, so this runs the full 1.5 seconds and serves only to keep
            // carrying the unit along.
            FrameWatch.RunAtMost(host, 1.5f, () =>
            {
                Carry();
                return false;
            });

            // the craft flies on: capture a frame in which the offer still stands
            ScreenCapture? frame = null;
            for (var i = 0; i < 120 && frame is null; i++)
            {
                Carry();
                // The button is looked up after the frame has run, so a capture is kept only if
                // the offer still stood at its end; otherwise the next of at most 120 frames is
                // tried.
                var captured = host.RunFrame(capture: true)!;
                if (buttons.ActiveButtons.ContainsKey(EContextualAction.EnterVehicleDriverSeat)) frame = captured;
            }

            Assert.NotNull(frame);
            frame.SavePng(Path.Combine(AppContext.BaseDirectory, "spacecraft-enter-button.png"));
            var camera = context.CameraBehaviour.Camera;
            var seen = camera.WorldToViewportPoint(craft.Position);
            Assert.True(seen is { X: > 0f and < 1f, Y: > 0f and < 1f, Z: > 0f }, $"the craft is out of the picture at {seen}");
            // Height is distance from the planet's centre, so comparing lengths works wherever on
            // the globe the two are.
            Assert.True(craft.Position.Length() > player.Position.Length(), "the craft is not above the unit");
            PortraitGame.AssertShows(frame, buttons.ActiveButtons[EContextualAction.EnterVehicleDriverSeat].GetComponent<Button>()!);
        }, levelId: 2);
    }
}
