/*
 * Checks what switches a barracks' unit spawner off and on: the team's unit count, a blocking
 * entity in a watched area, and the Enabled flag itself. Limited builds a WaveRig whose barracks
 * carries a limiter, the test seeds statistics or places an entity, and after a few steps the
 * outcome is read from the spawner's Enabled. The last test sets that flag by hand and looks at
 * the frames on which units appear.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Spawners;

namespace Shardworld.Game.Tests.WarEntities.Spawners;

public sealed class SpawnerLimiterTests
{
    /// <summary>
    /// The limit is 30 while the enemy has a structure and 15 once it has none, and reaching it
    /// already disables: 29 passes, 30 does not. With 10 units on lanes and 20 off them,
    /// UnitsOnLanes counts 10 and stays enabled, while AllUnits counts 30 and stops.
    /// </summary>
    [Theory]
    // own lane units, own units off lanes, enemy structures, mode, spawner enabled
    [InlineData(29, 0, 1, WarSpawnerLimiter.EMode.UnitsOnLanes, true)]
    [InlineData(30, 0, 1, WarSpawnerLimiter.EMode.UnitsOnLanes, false)]
    [InlineData(14, 0, 0, WarSpawnerLimiter.EMode.UnitsOnLanes, true)]
    [InlineData(15, 0, 0, WarSpawnerLimiter.EMode.UnitsOnLanes, false)]
    [InlineData(10, 20, 1, WarSpawnerLimiter.EMode.UnitsOnLanes, true)]
    [InlineData(10, 20, 1, WarSpawnerLimiter.EMode.AllUnits, false)]
    public void TheTeamLimitFallsToItsSecondValueOnceTheEnemyHasNoStructures(int onLanes, int offLanes, int enemyStructures, WarSpawnerLimiter.EMode mode, bool isEnabled)
    {
        using var field = new WarField();
        var statistics = field.Context.WarEntityStatisticsService;
        // The counters are raised directly, with no unit entities behind them.
        for (var i = 0; i < onLanes; i++) statistics.GetTeamStatistics(0)!.AddUnit(true, +1);
        for (var i = 0; i < offLanes; i++) statistics.GetTeamStatistics(0)!.AddUnit(false, +1);
        var enemy = statistics.GetTeamStatistics(1)!;
        // the barracks below registers as a team-1 structure; the enemy keeps only what the case gives
        for (var i = 0; i < enemy.StructuresCount; i++) enemy.AddStructure(false, -1);
        for (var i = 0; i < enemyStructures; i++) enemy.AddStructure(false, +1);
        var rig = Limited(field, o => WarField.Set(o.GetComponent<WarSpawnerLimiter>()!, "_mode", mode));

        field.Host.Step(3);

        Assert.Equal(isEnabled, rig.Spawner.Enabled);
    }

    [Theory]
    [InlineData(EWarEntityType.Unit, EWarEntityTypeFlags.Unit | EWarEntityTypeFlags.Vehicle, false)]
    [InlineData(EWarEntityType.Tree, EWarEntityTypeFlags.Unit, true)]
    public void TheAreaModuleStopsTheSpawnerWhileABlockingKindStandsInItsBox(EWarEntityType standing, EWarEntityTypeFlags types, bool isEnabled)
    {
        using var field = new WarField();
        var rig = Limited(field, o =>
        {
            // The module sits on a child of the barracks at the origin, so the entity made below
            // at (0.5, 0, 0.5) stands well inside its box.
            var area = new SceneObject("Area");
            area.Transform.SetParent(o.Transform, false);
            var module = area.AddComponent<WarSpawnerLimiterAreaFree>();
            WarField.Set(module, "_types", types);
            WarField.Set(module, "_boxSize", new Vector3(4f, 4f, 4f));
        });
        // two colliders of one root: the second is skipped
        WarField.Make(standing, 1, new Vector3(0.5f, 0f, 0.5f), o =>
        {
            o.Layer = LayersCache.LayerGameCharacters;
            o.AddComponent<BoxCollider>();
            var part = new SceneObject("Part");
            part.Layer = LayersCache.LayerGameCharacters;
            part.Transform.SetParent(o.Transform, false);
            part.AddComponent<BoxCollider>();
        });

        field.Host.Step(3);

        Assert.Equal(isEnabled, rig.Spawner.Enabled);
    }

    [Fact]
    public void WhileDisabledTheWaveTimerFreezesAndResumesWhenEnabledAgain()
    {
        using var field = new WarField();
        WaveRig.Lanes(field.Model, 1);
        var rig = new WaveRig(field, (spawner, group) =>
        {
            WarField.Set(spawner, "_spawnDelay", 1f);
            WarField.Set(spawner, "_lanes", new[] { new LaneSpawnConfig() });
            WarField.Set(group, "_spawnInterval", 0f);
        }, unitCount: 1);
        rig.Step(30);
        rig.Spawner.Enabled = false;
        rig.Step(120);
        Assert.Empty(rig.SpawnFrames);

        rig.Spawner.Enabled = true;
        rig.Step(40);

        // The one-second delay is half used after 30 frames, then frozen for 120, so the other 30
        // end near frame 180. A timer that ran on would fire before 180, and one that started over
        // would not fire within the 190 frames stepped.
        Assert.InRange(Assert.Single(rig.SpawnFrames), 180, 184);
    }

    private static WaveRig Limited(WarField field, Action<SceneObject> addModules)
    {
        WaveRig.Lanes(field.Model, 1);
        var rig = new WaveRig(field, (spawner, _) =>
        {
            // The spawner passed in is the interval spawner on the child object; its parent is the
            // barracks root, where WaveRig adds the WarUnitSpawner after this callback. The limits
            // stay at the limiter's own defaults.
            spawner.SceneObject.Transform.Parent!.SceneObject.AddComponent<WarSpawnerLimiter>();
            addModules(spawner.SceneObject.Transform.Parent!.SceneObject);
        }, unitCount: 1);
        return rig;
    }
}
