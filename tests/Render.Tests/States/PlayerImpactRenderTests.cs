/*
 * Plays the game in a portrait window from the first menu through a bounce and on into the
 * builder, checking one visual effect in each phase by its pixels. Each effect's object is
 * captured once shown and once hidden, so a pixel counts only where the object itself changes it.
 * World positions are projected through the game camera to decide where in the capture to look.
 * The steps build on each other: the contact must come while play runs, and the builder is reached
 * by letting the stage timer run out and continuing past the revive offer.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Particles;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Scenes;
using Shardworld.Game.Behaviours;
using Shardworld.Game.Contexts;
using Shardworld.Game.Services.PlanetBuilder;
using Shardworld.Game.States;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Render.Tests.States;

/// <summary>The running game dressing the player's bounces, and the builder's ring turned to the camera.</summary>
public sealed class PlayerImpactRenderTests(RenderThread render)
{
    /// <summary>A frame with the object shown and one without it, the game frozen between them.</summary>
    private static (ScreenCapture With, ScreenCapture Without) WithAndWithout(WindowHost host, SceneObject shown)
    {
        var scale = Time.TimeScale;
        // With scaled time stopped, motion driven by it cannot add differences of its own between
        // the two captures. The old scale comes back in the finally block, even when a capture
        // throws.
        Time.TimeScale = 0f;
        try
        {
            var with = RenderWindow.Frames(host);
            shown.SetActive(false);
            var without = RenderWindow.Frames(host);
            shown.SetActive(true);
            return (with, without);
        }
        finally
        {
            Time.TimeScale = scale;
        }
    }

    /// <summary>
    /// Sums the absolute channel differences, from 0 to 765, ignoring alpha: (200, 100, 50) against
    /// (190, 110, 45) gives 10 + 10 + 5 = 25.
    /// </summary>
    private static int Changed(Color32 a, Color32 b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    [Fact]
    public void A_bounce_throws_its_surfaces_debris_off_the_planet_and_the_builders_ring_is_a_circle_facing_the_camera()
    {
        PortraitGame.FromTheMenu(render, host =>
        {
            var context = GameEntityContext.Instance!;
            context.HUDController.PagePreGame!._btnPlay!.OnClick.Invoke();
            Assert.IsType<NormalState>(PortraitGame.Controller!.State);
            PortraitGame.Settle(host, "impact-play.png", 1f);

            var jumper = context.PlayerController.ControlledUnit!.GetComponent<GameCharacterMovementControllerPlanetJumper>()!;
            PlanerJumperCollisionData? contact = null;
            // Only the first contact is kept; later bounces must not move the point that the
            // effect is compared with.
            jumper.OnCollision += c => contact ??= c;
            Assert.True(FrameWatch.RunAtMost(host, 5f, () => contact is not null), "the unit never bounced");
            // Several impact effects may be in the scenes at once, so the nearest to the contact
            // is taken, and the assertion after it demands that the two positions practically
            // coincide.
            var effect = SceneManager.LoadedScenes.SelectMany(s => s.Roots)
                .Where(o => o.Name.StartsWith("Impact", StringComparison.Ordinal))
                .MinBy(o => Vector3.Distance(o.Transform.Position, contact!.Value.Position))!;
            Assert.True(Vector3.Distance(effect.Transform.Position, contact!.Value.Position) < 1e-3f, "no effect at the contact");
            FrameWatch.RunFor(host, 0.12f);

            var (with, without) = WithAndWithout(host, effect);
            with.SavePng(Path.Combine(AppContext.BaseDirectory, "impact-bounce.png"));
            var camera = context.CameraBehaviour.Camera;
            // near the contact, pixels of the debris' own colour that are not there without it
            var colour = (Color32)effect.GetComponent<ParticleSystem>()!.Main.StartColor;
            var at = camera.WorldToScreenPoint(contact.Value.Position);
            var debris = 0;
            for (var y = (int)at.Y - 25; y <= (int)at.Y + 25; y++)
            for (var x = (int)at.X - 25; x <= (int)at.X + 25; x++)
            {
                if (x < 0 || y < 0 || x >= with.Width || y >= with.Height) continue;
                // Both tests are needed: terrain that happens to have the debris' colour is the
                // same in both captures, so its change is 0 and it is not counted.
                if (Changed(with.GetPixel(x, y), colour) < 40 && Changed(with.GetPixel(x, y), without.GetPixel(x, y)) > 30) debris++;
            }

            Assert.True(debris >= 6, $"only {debris} pixels of {effect.Name}'s colour {colour} around the contact at {at}");

            // the time runs out; past the revive offer the builder shows the next step's ring
            context.GameModel.StageTimer = 0.05f;
            var phaseA = context.HUDController.PageGameOverPhaseAHandlers!;
            Assert.True(FrameWatch.RunUntil(host, () => phaseA.IsOpened), "the revive offer never opened");
            phaseA._btnContinue!.OnClick.Invoke();
            var builder = context.DiContainer.Resolve<PlanetBuilderService>();
            // Waits for the service as well as the state, because the ring is read from the
            // service afterwards.
            Assert.True(FrameWatch.RunUntil(host, () => PortraitGame.Controller!.State is PlanetBuilderState && builder.IsActive), "the builder never started");
            PortraitGame.Settle(host, "impact-builder.png", 1f);
            var dash = builder.TargetPlanetDash!;
            Assert.NotNull(dash.GetComponent<LookAtLateConstraint>());
            var (ring, noRing) = WithAndWithout(host, dash.SceneObject);
            ring.SavePng(Path.Combine(AppContext.BaseDirectory, "impact-builder-ring.png"));

            // drawn as a circle: its points stand as far from its projected centre all round, and each shows the ring
            var centre = camera.WorldToScreenPoint(dash.Transform.Position);
            var radii = new List<float>();
            var shown = 0;
            for (var i = 0; i < dash.PositionCount; i++)
            {
                // The points are local to the ring, so its current rotation enters here, before
                // projection.
                var s = camera.WorldToScreenPoint(dash.Transform.TransformPoint(dash.GetPosition(i)));
                radii.Add(Vector2.Distance(new Vector2(s.X, s.Y), new Vector2(centre.X, centre.Y)));
                int x = (int)s.X, y = (int)s.Y;
                // Points off the frame still count towards the radii but cannot count as shown.
                if (x < 1 || y < 1 || x >= ring.Width - 1 || y >= ring.Height - 1) continue;
                if (Changed(ring.GetPixel(x, y), noRing.GetPixel(x, y)) > 20) shown++;
            }

            Assert.True(radii.Min() > 10f, $"the ring is {radii.Min():0.0} px across");
            // A circle tilted by 20 degrees shrinks to about cos 20° = 0.94 along one axis, a
            // ratio near 1.06, which fails; the minimum asserted above keeps the divisor well over
            // zero.
            Assert.True(radii.Max() / radii.Min() < 1.05f, $"the ring's screen radius runs from {radii.Min():0.0} to {radii.Max():0.0} px: it does not face the camera");
            Assert.True(shown >= dash.PositionCount / 2, $"only {shown} of {dash.PositionCount} ring points show on screen");
        });
    }
}
