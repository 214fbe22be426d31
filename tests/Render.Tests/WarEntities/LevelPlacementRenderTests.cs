/*
 * Builds a small level by hand on a generated planet and takes it through placement: terrain
 * stamps, a wait for the re-mesh, the spawner, then activation of the root view. It then switches
 * the tower's team and destroys the spawned boulder, checking surface heights, tower pixels and
 * decal objects on the way. Each stage relies on the one before, so the order of calls matters.
 * Planetary creates the placed components, and Set fills in their fields by reflection.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Effects;
using Shardworld.Engine.Maths;
using Shardworld.Engine.Scenes;
using Shardworld.Game.Model;
using Shardworld.Game.Planetary;
using Shardworld.Game.Model.Features;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Spawners;
using Shardworld.Game.WarEntities.Terrain.Postprocessors;
using Shardworld.Game.WarEntities.Views;

namespace Shardworld.Render.Tests.WarEntities;

public sealed class LevelPlacementRenderTests(RenderThread render)
{
    [Fact]
    public void ALevelSceneIsStampedSpawnedAndActivatedThenATowerIsCapturedAndABoulderLeavesScorchMarks()
    {
        render.Run(host =>
        {
            using var planet = new LevelOnePlanet(host);
            var (database, volume) = (planet.Database, planet.Volume);
            planet.Context.GameModel.LevelData = new LevelData(0, false, LevelOnePlanet.Cubes * 0.5f);
            // The x positions keep the placed things apart: a crater of radius 6 around -9 reaches
            // -3 and a mountain of radius 5 around 10 begins at 5, so the tower at -2 and the
            // boulder at 3 stand outside both.
            var craterAt = LevelPlanet.SurfaceAt(volume, -9f);
            var mountainAt = LevelPlanet.SurfaceAt(volume, 10f);
            var towerAt = LevelPlanet.SurfaceAt(volume, -2f);
            var top = LevelPlanet.SurfaceAt(volume, 0f);

            // the level scene: two stamps, a single spawner, and a tower under a root view
            var level = new SceneObject("Level");
            var crater = Planetary<WarTerrainPostprocessorCrater>(level, "Crater", craterAt);
            Set(crater, "_radius", 6f);
            Set(crater, "_height", 3f);
            // The curve is lowest at its start (-1), rises to 0.4 at 0.7 as a rim and returns to 0
            // at 1, where it meets the untouched ground.
            Set(crater, "_curve", new AnimationCurve(new Keyframe(0f, -1f), new Keyframe(0.7f, 0.4f), new Keyframe(1f, 0f)));
            var mountain = Planetary<WarTerrainPostProcessorMountain>(level, "Mountain", mountainAt);
            Set(mountain, "_radius", 5f);
            Set(mountain, "_height", 6f);
            // The spawner hangs 6 units over the surface. The boulder is later required within 1
            // unit of the ground, so one left at the spawner's height would fail.
            var spawner = Planetary<WarEntitySingleSpawner>(level, "BoulderSpawner", LevelPlanet.SurfaceAt(volume, 3f) + new Vector3(0f, 6f, 0f));
            var boulderTemplate = database.Load<TemplateAsset>("Templates/Planet/Boulder")!.Root.GetComponent<WarEntity>()!;
            Set(spawner, "_features", new[] { new WarEntitySingleSpawner.FeatureData(EGameplayFeatures.None, new WarEntityAsset("boulder", boulderTemplate)) });
            var rootObject = new SceneObject("WarEntities");
            rootObject.Transform.SetParent(level.Transform, false);
            var root = rootObject.AddComponent<AdditiveWarEntitiesRootView>();
            var tower = EngineObject.Instantiate(database.Load<TemplateAsset>("Templates/Structures/Tower")!.Root, rootObject.Transform);
            tower.Transform.Position = towerAt - new Vector3(0f, 0.3f, 0f);
            // The tower has to start inactive, or finding it active after root.Activate would
            // prove nothing.
            Assert.False(tower.ActiveInHierarchy);

            var camera = planet.View(top + new Vector3(0f, 10f, -18f), top + new Vector3(0f, 1f, 0f));
            var before = RenderWindow.Frames(host, 3);

            // the generator's order: stamps, the re-mesh, spawners, then the roots
            var heightBefore = (LevelPlanet.SurfaceAt(volume, -9f).Y, LevelPlanet.SurfaceAt(volume, 10f).Y);
            crater.Process();
            mountain.Process();
            // Waits for two more refreshes, so from iteration 5 it ends at 7. The spawner and the
            // height checks come after this because they depend on the stamped surface.
            var target = volume.RefreshIteration + 2;
            Assert.True(FrameWatch.RunUntil(host, () => volume.RefreshIteration >= target), "the stamped planet was never re-meshed");
            host.RunFrame();
            var spawned = new List<WarEntity>();
            spawner.Spawn(spawned);
            root.Activate();
            var boulder = Assert.Single(spawned);
            Assert.True(tower.ActiveInHierarchy);
            Assert.True(LevelPlanet.SurfaceAt(volume, -9f).Y < heightBefore.Item1 - 1f, $"no crater at x -9: {heightBefore.Item1} -> {LevelPlanet.SurfaceAt(volume, -9f).Y}");
            Assert.True(LevelPlanet.SurfaceAt(volume, 10f).Y > heightBefore.Item2 + 2f, $"no mountain at x 10: {heightBefore.Item2} -> {LevelPlanet.SurfaceAt(volume, 10f).Y}");
            Assert.InRange(boulder.Transform.Position.Y, LevelPlanet.SurfaceAt(volume, 3f).Y - 1f, LevelPlanet.SurfaceAt(volume, 3f).Y + 1f);
            var placed = RenderWindow.Frames(host, 3);
            // Computed once and used for both colour checks, which holds because neither the
            // camera nor the tower moves between them.
            var towerScreen = camera.WorldToScreenPoint(tower.Transform.Position + new Vector3(0f, 1.5f, 0f));
            var red = placed.GetPixel((int)towerScreen.X, (int)towerScreen.Y);
            Assert.True(red.R > red.B + 40, $"the team 2 tower shows {red}, not red");

            tower.GetComponent<WarEntity>()!.TeamId = 0;
            var captured = RenderWindow.Frames(host, 3);
            var blue = captured.GetPixel((int)towerScreen.X, (int)towerScreen.Y);
            Assert.True(blue.B > blue.R + 40, $"the captured tower shows {blue}, not blue");

            DecalKit.Initialize();
            var boulderAt = boulder.Transform.Position;
            // Health is destroyed while the object still exists, and only then is the object
            // itself removed.
            boulder.Health.Destroy(null);
            EngineObject.Destroy(boulder.SceneObject);
            // Runs on until no root object named ScorchCone... is left, so the decals are counted
            // after the cones have gone.
            FrameWatch.RunUntil(host, () => !SceneManager.ActiveScene.Roots.Any(o => o.Name.StartsWith("ScorchCone", StringComparison.Ordinal)));
            var scorched = RenderWindow.Frames(host, 3);
            before.SavePng(Path.Combine(AppContext.BaseDirectory, "level-placement-before.png"));
            placed.SavePng(Path.Combine(AppContext.BaseDirectory, "level-placement-placed.png"));
            captured.SavePng(Path.Combine(AppContext.BaseDirectory, "level-placement-captured.png"));
            scorched.SavePng(Path.Combine(AppContext.BaseDirectory, "level-placement-scorched.png"));
            var decals = SceneManager.ActiveScene.Roots.Count(o => o.Name == "Decal");
            Assert.True(decals > 0, $"the destroyed boulder at {boulderAt} left no scorch decals");
        });
    }

    /// <summary>
    /// The new object is parented first and then given a world position. PlanetaryTransform is
    /// added before T, so it is already present when T joins the object.
    /// </summary>
    private static T Planetary<T>(SceneObject level, string name, Vector3 position) where T : Behaviour, new()
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(level.Transform, false);
        o.Transform.Position = position;
        o.AddComponent<PlanetaryTransform>();
        return o.AddComponent<T>();
    }

    private static void Set(object target, string field, object? value)
    {
        // Walks up the base types because GetField on a derived type does not return private
        // fields declared in a base class.
        for (var t = target.GetType(); t is not null; t = t.BaseType)
        {
            var f = t.GetField(field, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
            if (f is null) continue;
            f.SetValue(target, value);
            return;
        }

        // A misspelt or renamed field stops the test here instead of leaving a default value in
        // place unnoticed.
        throw new MissingFieldException(target.GetType().Name, field);
    }
}
