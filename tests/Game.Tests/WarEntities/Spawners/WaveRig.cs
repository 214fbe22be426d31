/*
 * Builds a barracks that spawns waves and records when each unit appears and with which arguments.
 * The interval and group spawners sit on a child object and the unit spawner on the root. Spawned
 * units are RecordingUnits, whose Init only appends to a per-thread list, and Step turns growth of
 * that list into frame numbers. Use one rig at a time on a thread, because the constructor clears
 * the list, and call Lanes first if the spawners need lanes.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.Model;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.Lanes;
using Shardworld.Game.WarEntities.Spawners;

namespace Shardworld.Game.Tests.WarEntities.Spawners;

/// <summary>A barracks made in code whose units only record how they were initialised.</summary>
internal sealed class WaveRig
{
    public WaveRig(WarField field, Action<WarUnitGroupIntervalSpawner, WarUnitGroupSpawner> configure, int unitCount = 3, int team = 0, Vector3 position = default)
    {
        Field = field;
        // Drops what an earlier test left on this thread; otherwise its units would be seen as
        // spawned here.
        RecordingUnit.Spawned.Clear();
        var template = new SceneObject("RecordingUnit");
        template.SetActive(false);
        template.AddComponent<RecordingUnit>();
        var asset = new WarEntityAsset("recording", template.AddComponent<WarEntity>());
        Barracks = WarField.Make(EWarEntityType.Structure, team, position, o =>
        {
            var child = new SceneObject("Waves");
            child.Transform.SetParent(o.Transform, false);
            Interval = child.AddComponent<WarUnitGroupIntervalSpawner>();
            Group = child.AddComponent<WarUnitGroupSpawner>();
            WarField.Set(Interval, "_groupSpawner", Group);
            // Without projection the units need no ground collider under them.
            WarField.Set(Group, "_positionSearchMode", WarUnitGroupSpawner.ESpawnPositionSearchMode.FixedPositionNoProjection);
            // Runs after the defaults, so it can override them, but before Spawner is assigned, so
            // it must not use that property.
            configure(Interval, Group);
            Spawner = o.AddComponent<WarUnitSpawner>();
            WarField.Set(Spawner, "_units", Enumerable.Repeat(asset, unitCount).ToArray());
        });
    }

    public WarField Field { get; }

    public WarEntity Barracks { get; }

    public WarUnitSpawner Spawner { get; private set; } = null!;

    public WarUnitGroupIntervalSpawner Interval { get; private set; } = null!;

    public WarUnitGroupSpawner Group { get; private set; } = null!;

    /// <summary>The frames (counted from the first step) on which each unit was initialised.</summary>
    public List<int> SpawnFrames { get; } = [];

    /// <summary>
    /// Only frames stepped here are counted; stepping the host directly leaves the counter behind.
    /// The first frame is 1, and three units initialised in one frame add its number three times.
    /// </summary>
    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            var before = RecordingUnit.Spawned.Count;
            Field.Host.Step();
            _frame++;
            for (var k = before; k < RecordingUnit.Spawned.Count; k++) SpawnFrames.Add(_frame);
        }
    }

    /// <summary>
    /// Carries on across calls: Step(30) followed by Step(120) ends at 150.
    /// </summary>
    private int _frame;

    /// <summary>A level model with that many lanes of six waypoints 5 apart along z, lane i at x = 10 i.</summary>
    public static WarLane[] Lanes(GameModel model, int count)
    {
        var lanes = new WarLane[count];
        for (var i = 0; i < count; i++)
        {
            var o = new SceneObject("Lane" + i);
            // Kept inactive until the waypoints exist, because the road lists them when it is
            // activated.
            o.SetActive(false);
            for (var w = 0; w < 6; w++)
            {
                var point = new SceneObject("Waypoint" + w);
                point.Transform.SetParent(o.Transform, false);
                // Waypoint 2 of lane 1, for example, lies at (10, 0, 10).
                point.Transform.Position = new Vector3(i * 10f, 0f, w * 5f);
                point.AddComponent<WarRoadWaypoint>();
            }

            o.AddComponent<WarRoad>();
            lanes[i] = o.AddComponent<WarLane>();
            o.SetActive(true);
            lanes[i].Idx = i;
        }

        var level = new SceneObject("Level");
        level.SetActive(false);
        level.AddComponent<LevelModel>()._lanes = lanes;
        level.SetActive(true);
        // Existing level data is kept and only its model is replaced.
        model.LevelData ??= new LevelData(3, false, 50f);
        model.LevelData.Model = level.GetComponent<LevelModel>();
        return lanes;
    }
}

/// <summary>A unit that only records the arguments it was initialised with.</summary>
internal sealed class RecordingUnit : WarUnit
{
    /// <summary>
    /// Each thread has its own list, so tests running in parallel do not mix. A field initialiser
    /// would run for one thread only, hence the creation on first use below.
    /// </summary>
    [ThreadStatic] private static List<WarUnitArgs>? _spawned;

    public static List<WarUnitArgs> Spawned => _spawned ??= [];

    /// <summary>
    /// The base Init is not called, so none of its setup takes place.
    /// </summary>
    public override void Init(WarUnitArgs warUnitArgs, Args baseArgs) => Spawned.Add(warUnitArgs);
}
