/*
 * Starts the fourth level from the menu and waits until the tower cannon attacks, its crosshair
 * glows and rookies walk the road, all in the same view. The player's unit is parked beside the
 * road because the game's camera frames it, and the cannon is given a fixed point on the road to
 * aim at. A single frame is then captured and checked for the cannon, the crosshair and the red of
 * the ring. Up directions are taken from the planet's centre at the origin.
 */
using System.Numerics;
using Shardworld.Engine.Rendering;
using Shardworld.Game.Contexts;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.Services.ResourceCollection;
using Shardworld.Game.States;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.Structures;
using Shardworld.Game.WarEntities.Weapons;
using static Shardworld.Render.Tests.States.PortraitGame;

namespace Shardworld.Render.Tests.WarEntities;

/// <summary>Level 4 in play by the pole: the tower cannon with its ring on the ground, and rookies from the barracks on the road.</summary>
public sealed class BarracksRenderTests(RenderThread render)
{
    [Fact]
    public void TheCannonItsCrosshairOnTheGroundAndRookiesOnTheRoadShowByThePole()
    {
        FromTheMenu(render, host =>
        {
            var context = GameEntityContext.Instance!;
            context.HUDController.PagePreGame!._btnPlay!.OnClick.Invoke();
            Assert.IsType<NormalState>(Controller!.State);
            var model = context.GameModel;
            // The value dwarfs the 20 seconds of watching below, so the stage timer stays far from
            // zero throughout the test.
            model.StageTimer = 1e9f;
            context.DiContainer.Resolve<PlanetResourceCollectionService>().SetUpdateLevelProgress(false);
            // Single makes the test stop here unless the level has exactly one cannon; the tower
            // and its crosshair are both taken from that entity.
            var cannon = context.DiContainer.Resolve<LevelGenerator>().PlacedEntities.Single(e => LevelPlacement.KindOf(e) == LevelPlacement.Cannons);
            var tower = cannon.GetComponent<WarTowerCannon>()!;
            var crosshair = cannon.GetComponentInChildren<WeaponPreviewTarget>()!;
            var road = model.LevelData!.Model!.Lanes[0].Road!.Waypoints.Select(w => w.Position).ToArray();

            // the player's unit, held still, stands beside the road so that the camera frames the cannon and the road's start
            var player = context.PlayerController.MainControlledUnit!;
            var up = Vector3.Normalize(road[2]);
            // Three units from the waypoint towards the cannon, then 1.5 up: with the waypoint at
            // (0, 40, 0) and the cannon at (10, 40, 0), the unit stands at (3, 41.5, 0).
            player.Transform.Position = road[2] + Vector3.Normalize(cannon.Position - road[2]) * 3f + up * 1.5f;
            ((GameCharacterMovementControllerPlanetJumper)player.MovementController!).Enabled = false;
            // The override aims at the midpoint between the second and third waypoints, so the
            // crosshair lands near the parked unit whatever targets come by.
            tower.SetTargetOverride(road[1] + (road[2] - road[1]) * 0.5f);

            var camera = Camera.Main!;
            // Inside the picture means both viewport coordinates between 0 and 1 and a positive
            // depth; without the depth test a point behind the camera could pass. It does not tell
            // whether something stands in front.
            bool InView(Vector3 p) => camera.WorldToViewportPoint(p) is { X: > 0f and < 1f, Y: > 0f and < 1f, Z: > 0f };
            // The units are gathered anew on each call, since rookies keep arriving while the test
            // waits. Units without a lane are left out, so only those assigned to a road count.
            List<WarUnit> RookiesOnTheRoad()
            {
                var units = new List<WarUnit>();
                foreach (var scene in Engine.Scenes.SceneManager.LoadedScenes) scene.FindComponents(units, false);
                return units.Where(u => u.Lane is not null && InView(u.Position)).ToList();
            }

            // The three conditions must hold after the same frame; meeting them one after another
            // is not enough. The wait ends at the first such frame or after 20 seconds.
            var isShown = FrameWatch.RunAtMost(host, 20f, () => tower.State is WarTowerCannon.WarTowerCannonStateAttack && crosshair.Intensity > 0.9f && RookiesOnTheRoad().Count > 0);
            Assert.True(isShown, $"cannon {tower.State?.GetType().Name}, crosshair {crosshair.Intensity}, rookies in view {RookiesOnTheRoad().Count}");
            var frame = host.RunFrame(capture: true)!;
            frame.SavePng(Path.Combine(AppContext.BaseDirectory, "barracks-cannon-crosshair-road.png"));
            Assert.True(InView(cannon.Position), $"the cannon is out of the picture at {camera.WorldToViewportPoint(cannon.Position)}");
            Assert.True(InView(crosshair.Transform.Position), $"the crosshair is out of the picture at {camera.WorldToViewportPoint(crosshair.Transform.Position)}");
            // The ring is thin and its place on screen varies, so strongly red pixels are counted
            // over the whole frame.
            var ring = WeaponRenderTests.Count(frame, p => p.R > 170 && p.G < 90 && p.B < 90);
            Assert.True(ring > 5, $"{ring} red ring pixels");
        }, levelId: 3);
    }
}
