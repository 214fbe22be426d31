/*
 * Loads shipped levels and checks placed entities by both pixels and scene state. Each test picks
 * the first placed entity of a kind from the generator, aims a camera at it with Look, and runs
 * frames before it judges the result. Look works in planet terms, with up pointing away from the
 * world origin, so it suits entities anywhere on the sphere. Pickups gathers the drops that a
 * broken chest leaves in the loaded scenes.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Scenes;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Pickups;

namespace Shardworld.Render.Tests.LevelGeneration;

/// <summary>What the shipped levels place, as a close camera sees it.</summary>
public sealed class LevelBattlefieldRenderTests(RenderThread render)
{
    [Fact]
    public void TheSecondLevelsTowerAndUnitsShowTheEnemyTeamsRed()
    {
        render.Run(host =>
        {
            // Level ids count from zero, so 1 is the second level.
            using var level = new LoadedLevel(host, 1);
            var placed = level.Generator.PlacedEntities;
            var tower = placed.First(e => LevelPlacement.KindOf(e) == LevelPlacement.Towers);
            var unit = placed.First(e => LevelPlacement.KindOf(e) == LevelPlacement.Units);
            foreach (var (entity, name, height, distance) in new[] { (tower, "tower", 1.5f, 9f), (unit, "unit", 1.1f, 4f) })
            {
                var camera = Look(entity, height, distance);
                var frame = RenderWindow.Frames(host, 4);
                frame.SavePng(Path.Combine(AppContext.BaseDirectory, $"level-02-{name}.png"));
                // nothing else near them is red: the tower's body, the soldier's shirt
                var red = 0;
                foreach (var p in frame.Pixels)
                {
                    // Red must lead blue by more than 40 and green by more than 30: (120, 80, 70)
                    // counts, (120, 95, 70) does not.
                    if (p.R > p.B + 40 && p.R > p.G + 30) red++;
                }

                Assert.True(red >= 6, $"the team 2 {name} shows only {red} red pixels");
                // Removes this entity's camera before the next pass adds its own.
                EngineObject.Destroy(camera.SceneObject);
            }
        });
    }

    [Fact]
    public void TheFirstLevelsChestBrokenOpenFansOutItsDrops()
    {
        render.Run(host =>
        {
            using var level = new LoadedLevel(host, 0);
            var chest = level.Generator.PlacedEntities.First(e => LevelPlacement.KindOf(e) == LevelPlacement.Chests);
            var camera = Look(chest, 0.5f, 7f);
            var closed = RenderWindow.Frames(host, 3);
            closed.SavePng(Path.Combine(AppContext.BaseDirectory, "level-01-chest-closed.png"));
            // No pickups may exist yet, so those found later can be put down to the chest
            // breaking.
            Assert.Empty(Pickups());

            chest.Health.Destroy(null);
            // Gives the drops 45 frames to spread before their distances are measured.
            var open = RenderWindow.Frames(host, 45);
            open.SavePng(Path.Combine(AppContext.BaseDirectory, "level-01-chest-open.png"));
            var drops = Pickups();
            Assert.NotEmpty(drops);
            var chestAt = chest.Transform.Position;
            // The lower bound fails a drop still sitting on the chest, the upper one a drop flung
            // far away.
            Assert.All(drops, d => Assert.InRange(Vector3.Distance(d.Transform.Position, chestAt), 0.2f, 8f));
            Assert.True(drops.Any(d => camera.WorldToScreenPoint(d.Transform.Position).Z > 0f), "no drop in front of the camera");
        });
    }

    /// <summary>A camera beside the entity, looking at it from a little above, with a sun behind the camera.</summary>
    private static Camera Look(WarEntity entity, float height, float distance)
    {
        // The planet is centred on the origin, so an entity's normalized position is its local up;
        // an entity at the origin itself would have none.
        var up = Vector3.Normalize(entity.Transform.Position);
        // A cross product with a nearly parallel axis shrinks towards zero, so X replaces Y once
        // up lies within about 26 degrees of the Y axis.
        var side = Vector3.Normalize(Vector3.Cross(up, MathF.Abs(up.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var target = entity.Transform.Position + up * height;
        var camera = RenderWindow.CameraLookingForward();
        camera.Depth = 5f;
        // For the tower's distance of 9 the camera stands 9 units to the side of the target point
        // and 2.7 above it.
        camera.Transform.Position = target + side * distance + up * (distance * 0.3f);
        camera.Transform.LookAt(target, up);
        SceneManager.ActiveScene.Settings.FogEnabled = false;
        return camera;
    }

    private static List<WarPickup> Pickups()
    {
        var found = new List<WarPickup>();
        // Looks through all loaded scenes, so a drop is found even if it was not spawned in the
        // active one.
        foreach (var scene in SceneManager.LoadedScenes) scene.FindComponents(found);
        return found;
    }
}
