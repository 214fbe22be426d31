/*
 * Checks when wave spawners send units, onto which lanes, and what stops them. A test opens a
 * WarField, lays the lanes, then builds a WaveRig whose callback sets the private fields of the
 * interval spawner and its group spawner. Stepping the rig advances frames at about 60 a second,
 * so delays in seconds are checked as frame counts. Results are read from the static list
 * RecordingUnit.Spawned, from the rig's spawn frames and from the group's state.
 */
using System.Numerics;
using Shardworld.Engine.Diagnostics;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.Lanes;
using Shardworld.Game.WarEntities.Spawners;

namespace Shardworld.Game.Tests.WarEntities.Spawners;

public sealed class WaveSpawnerTests
{
    /// <summary>
    /// A waypoint of -1 means no override: units from such an entry report -1 as their last reached
    /// control point.
    /// </summary>
    private static LaneSpawnConfig Entry(int lane, EWarLaneDirection direction, int waypoint = -1) =>
        new() { LaneIdx = lane, LaneDirection = direction, OverrideWaypointIdx = waypoint };

    /// <summary>
    /// Returns the setup callback instead of running it, because the spawners exist only once
    /// WaveRig calls it. The interval between waves and the interval between units are both named
    /// _spawnInterval, on different objects, so swapping the targets would still run but mix up the
    /// timings.
    /// </summary>
    private static Action<WarUnitGroupIntervalSpawner, WarUnitGroupSpawner> Waves(float delay, float interval, float unitInterval, params LaneSpawnConfig[] lanes) => (spawner, group) =>
    {
        WarField.Set(spawner, "_spawnDelay", delay);
        WarField.Set(spawner, "_spawnInterval", interval);
        WarField.Set(spawner, "_lanes", lanes);
        WarField.Set(group, "_spawnInterval", unitInterval);
    };

    [Fact]
    public void TheFirstWaveComesAfterTheDelayItsUnitsASecondApartAndTheNextTenSecondsAfterItEnded()
    {
        using var field = new WarField();
        WaveRig.Lanes(field.Model, 1);
        var rig = new WaveRig(field, Waves(1f, 10f, 1f, Entry(0, EWarLaneDirection.Direct)));

        // Three units leave near frames 61, 121 and 181, and the next wave opens near 781. The run
        // ends at 786, before that wave's second unit.
        rig.Step(61 + 120 + 600 + 5);

        var frames = rig.SpawnFrames;
        Assert.True(frames.Count == 4, $"spawned on frames {string.Join(", ", frames)}");
        Assert.InRange(frames[0], 60, 63);
        Assert.InRange(frames[1] - frames[0], 59, 61);
        Assert.InRange(frames[2] - frames[1], 59, 61);
        // The ten seconds count from the last unit of the first wave, not from its first, hence
        // about 600 frames here and not 480.
        Assert.InRange(frames[3] - frames[2], 599, 602);
        Assert.All(RecordingUnit.Spawned, a => Assert.Equal(new WarUnit.WarUnitArgs(0, 0, EWarLaneDirection.Direct, -1), a));
        // The second wave has sent one unit only, so the group is still busy.
        Assert.Equal(EBattlefieldSpawnerState.Spawning, rig.Group.State);
    }

    [Fact]
    public void AGroupWithoutAnIntervalSpawnsTheWholeListOnOneFrameAndStaysIdle()
    {
        using var field = new WarField();
        WaveRig.Lanes(field.Model, 1);
        // A unit interval of 0 selects the all-at-once path. The 0.5 s delay ends near frame 30,
        // inside the 40 stepped, and the next wave is ten seconds off.
        var rig = new WaveRig(field, Waves(0.5f, 10f, 0f, Entry(0, EWarLaneDirection.Direct)), unitCount: 4);

        rig.Step(40);

        Assert.Equal(4, rig.SpawnFrames.Count);
        Assert.Single(rig.SpawnFrames.Distinct());
        Assert.Equal(EBattlefieldSpawnerState.Idle, rig.Group.State);
    }

    /// <summary>
    /// An overridden waypoint is the one the unit heads for, so the last reached one lies a step
    /// behind it: waypoint 4 gives 3 when Direct and 5 when Inverse. Lane 7 of 3 clamps to 2 and is
    /// logged once, since the clamped index is written back into the entry. The property builds new
    /// entries on every read, so that change does not leak into a later read.
    /// </summary>
    public static TheoryData<int, LaneSpawnConfig[], (int Lane, EWarLaneDirection Direction, int Waypoint)[], int> FixedListCases => new()
    {
        // level lanes, entries, the three waves' (lane, direction, waypoint), errors logged
        { 3, [Entry(0, EWarLaneDirection.Direct), Entry(1, EWarLaneDirection.Inverse)],
            [(0, EWarLaneDirection.Direct, -1), (1, EWarLaneDirection.Inverse, -1), (0, EWarLaneDirection.Direct, -1)], 0 },
        { 3, [Entry(7, EWarLaneDirection.Direct)], [(2, EWarLaneDirection.Direct, -1), (2, EWarLaneDirection.Direct, -1), (2, EWarLaneDirection.Direct, -1)], 1 },
        { 3, [Entry(1, EWarLaneDirection.Direct, 4), Entry(1, EWarLaneDirection.Inverse, 4)],
            [(1, EWarLaneDirection.Direct, 3), (1, EWarLaneDirection.Inverse, 5), (1, EWarLaneDirection.Direct, 3)], 0 },
        // waypoint 9 of 6 clamps to 5 every wave, and logs every wave
        { 1, [Entry(0, EWarLaneDirection.Inverse, 9)], [(0, EWarLaneDirection.Inverse, 6), (0, EWarLaneDirection.Inverse, 6), (0, EWarLaneDirection.Inverse, 6)], 3 },
        // a level without lanes: nothing to clamp to, nothing spawned, logged once
        { 0, [Entry(0, EWarLaneDirection.Direct)], [], 1 },
    };

    [Theory]
    [MemberData(nameof(FixedListCases))]
    public void AFixedListTakesItsEntriesInTurnAndClampsWhatLiesOutsideTheLevel(int laneCount, LaneSpawnConfig[] entries, (int Lane, EWarLaneDirection Direction, int Waypoint)[] expected, int errors)
    {
        using var field = new WarField();
        WaveRig.Lanes(field.Model, laneCount);
        using var capture = new LogCapture();
        var rig = new WaveRig(field, Waves(0.1f, 0.5f, 0f, entries), unitCount: 1);

        // Waves fall near 0.1, 0.6 and 1.1 s. A fourth is due at 1.6 s, frame 96 at the earliest,
        // so 95 frames hold exactly three.
        rig.Step(95);

        Assert.Equal(expected, RecordingUnit.Spawned.Select(a => (a.LaneIdx, a.LaneDirection, a.LastReachedControlPointIdx)));
        Assert.Equal(errors, capture.Messages.Count(m => m.Contains("Trying to spawn WarUnit on", StringComparison.Ordinal)));
        // Reads the caller's own array to show that the clamp was stored, which is why later waves
        // log no further lane error.
        if (laneCount > 0 && entries[0].LaneIdx >= laneCount) Assert.Equal(laneCount - 1, entries[0].LaneIdx);
    }

    /// <summary>
    /// The limit of 20 is exclusive: 19.9 finds a lane, 20 does not.
    /// </summary>
    [Theory]
    [InlineData(19.9f, true)]
    [InlineData(20f, false)]
    public void FindClosestNeedsAWaypointNearerThanItsMaximumAndHeadsForIt(float distance, bool hasLanes)
    {
        using var field = new WarField();
        WaveRig.Lanes(field.Model, 2);
        // lane 1's waypoint 2 stands at (10, 0, 10); the barracks is team 2, the lanes' end team
        var rig = new WaveRig(field, (spawner, group) =>
        {
            WarField.Set(spawner, "_laneSelectionMode", WarUnitGroupIntervalSpawner.ELaneSelectionMode.FindClosest);
            WarField.Set(spawner, "_spawnDelay", 0.1f);
            // The spawner stands straight above the waypoint, so its height alone is the distance.
            // Heading Inverse for waypoint 2 makes 3 the last reached one.
            WarField.Set(group, "_spawnInterval", 0f);
        }, unitCount: 1, team: 1, position: new Vector3(10f, distance, 10f));

        rig.Step(20);

        Assert.Equal(hasLanes, rig.Interval.HasSpawnLanes);
        Assert.Equal(hasLanes ? [new WarUnit.WarUnitArgs(1, 1, EWarLaneDirection.Inverse, 3)] : [], RecordingUnit.Spawned);
    }

    [Fact]
    public void AUnitWithoutGroundBlocksTheWaveWhichRetriesIt()
    {
        using var field = new WarField();
        WaveRig.Lanes(field.Model, 1);
        var rig = new WaveRig(field, (spawner, group) =>
        {
            // Applies the usual timings first, then adds the area search that needs ground under
            // the unit.
            Waves(0.1f, 10f, 0.2f, Entry(0, EWarLaneDirection.Direct))(spawner, group);
            WarField.Set(group, "_positionSearchMode", WarUnitGroupSpawner.ESpawnPositionSearchMode.RectArea);
        }, position: new Vector3(5000f, 0f, 5000f));

        // The wave is due after about 6 frames, so the rest of the second passes with the unit
        // interval of 0.2 s leaving room for retries, and the group must still be blocked.
        rig.Step(60);

        Assert.Empty(RecordingUnit.Spawned);
        Assert.Equal(EBattlefieldSpawnerState.SpawnBlocked, rig.Group.State);
    }

    [Fact]
    public void ATemplateThatIsNotAUnitIsLoggedAndLeftOutOfTheWave()
    {
        using var field = new WarField();
        WaveRig.Lanes(field.Model, 1);
        using var capture = new LogCapture();
        var rig = new WaveRig(field, Waves(0.1f, 10f, 0f, Entry(0, EWarLaneDirection.Direct)), unitCount: 2);
        var tower = new WarEntityAsset("tower", WarField.Make(EWarEntityType.Structure));
        // Replaces the list after the rig has filled it, keeping one valid unit behind the tower.
        // That unit must still spawn, which shows that the bad entry does not end the wave.
        WarField.Set(rig.Spawner, "_units", new[] { tower, GetUnits(rig)[0] });

        rig.Step(20);

        Assert.Single(RecordingUnit.Spawned);
        Assert.Contains(capture.Messages, m => m.Contains("Unit prefab is not of correct type: Structure", StringComparison.Ordinal));
    }

    /// <summary>
    /// Reads the private field by reflection, so renaming _units in WarUnitSpawner breaks this at
    /// run time and not at compile time.
    /// </summary>
    private static WarEntityAsset[] GetUnits(WaveRig rig) =>
        (WarEntityAsset[])typeof(WarUnitSpawner).GetField("_units", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(rig.Spawner)!;
}
