/*
 * Captures a chest on a generated planet and checks that its lid opens and its loot lands nearby.
 * The capture is triggered by setting the state directly, after a few frames for the chest to
 * start up; 2.5 seconds of frames then let the lid and the pickups move. A picture is saved before
 * the checks, which look at transforms rather than pixels.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Scenes;
using Shardworld.Game.WarEntities.Capture;
using Shardworld.Game.WarEntities.Chests;
using Shardworld.Game.WarEntities.Pickups;

namespace Shardworld.Render.Tests.Services;

public sealed class ChestRenderTests(RenderThread render)
{
    [Fact]
    public void ACapturedChestLiftsItsLidAndThrowsItsLootOutOnThePlanet()
    {
        render.Run(host =>
        {
            using var planet = new LevelOnePlanet(host);
            var ground = LevelPlanet.SurfaceAt(planet.Volume, 0f);
            var camera = planet.View(ground + new Vector3(-9f, 10f, 17f), ground + new Vector3(0f, 0f, 3.5f));

            var chest = planet.Place("Templates/Props/Chest", ground);
            RenderWindow.Frames(host, 3);
            chest.GetComponent<WarEntityCapturable>()!.ChangeState(ECapturableState.Captured);
            FrameWatch.RunFor(host, 2.5f);
            var frame = host.RunFrame(capture: true)!;
            frame.SavePng(Path.Combine(AppContext.BaseDirectory, "chest-opened.png"));

            var lid = chest.Transform.Find("Lid")!;
            // The Y part of the lid's rotated Z axis is the sine of its tilt, so 0.87 means about
            // 60 degrees. The clamp keeps rounding just past 1 from making Asin return NaN.
            var lifted = MathF.Asin(Math.Clamp(Vector3.Transform(Vector3.UnitZ, lid.LocalRotation).Y, -1f, 1f)) / 0.017453292f;
            Assert.True(lifted > 60f, $"the lid is lifted only {lifted} degrees");
            Assert.True(chest.GetComponent<WarChest>()!.IsOpened);

            var pickups = new List<WarPickup>();
            SceneManager.ActiveScene.FindComponents(pickups, includeInactive: false);
            Assert.Equal(3, pickups.Count);
            foreach (var pickup in pickups)
            {
                var p = pickup.Transform.Position;
                var screen = camera.WorldToScreenPoint(p);
                // A positive Z means in front of the camera; a point behind it could still project
                // inside the frame.
                Assert.True(screen.Z > 0f && screen.X >= 0f && screen.Y >= 0f && screen.X < frame.Width && screen.Y < frame.Height, $"a pickup at {p} is out of view; ground {ground}, all {string.Join(" ", pickups.Select(q => q.Transform.Position + (q.GetComponent<Rigidbody>()!.UseGravity ? "g" : "n")))}");
                Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(ground.X, ground.Z)) > 1f, $"a pickup at {p} was not thrown out");
                // Lengths are distances from the world origin, so this compares heights even where
                // the ground curves away.
                Assert.True(Math.Abs(p.Length() - ground.Length()) < 2f, $"a pickup at {p} is not on the planet's surface near {ground}");
            }

            Assert.True(Vector3.Distance(pickups[0].Transform.Position, pickups[2].Transform.Position) > 1f, "the loot was not fanned out");
        });
    }
}
