/*
 * Tests a unit's set-up, its interaction distance, its saved record, the push it gets at death and
 * the change to player control. Record and Read write and load a unit as raw bytes, so the tests
 * fix the exact format and not just a round trip. A unit is set up once, by Init or by
 * Deserialize; tests that load a record therefore make the soldier with isInit false. The rookie
 * variant puts a list of attachments before the same lane bytes.
 */
using System.Numerics;
using Shardworld.Engine.Diagnostics;
using Shardworld.Framework.Serialization;
using Shardworld.Game.Explosions;
using Shardworld.Game.Storages;
using Shardworld.Game.Tests.Inventory;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.Lanes;

namespace Shardworld.Game.Tests.WarEntities.Characters;

public sealed class WarUnitTests
{
    /// <summary>
    /// The writer is disposed before the bytes are taken, so nothing it might still hold is missing
    /// from the array.
    /// </summary>
    private static byte[] Record(WarUnit unit)
    {
        using var stream = new MemoryStream();
        using (var writer = new FastBinaryWriter(stream)) unit.Serialize(writer);
        return stream.ToArray();
    }

    private static void Read(WarUnit unit, byte[] record, SerializedDatabaseCollection? databases = null)
    {
        using var stream = new MemoryStream(record);
        using var reader = new FastBinaryReader(stream);
        unit.Deserialize(reader, databases ?? new SerializedDatabaseCollection());
        // Deserialize must consume the record to its last byte, even when it rejects it; otherwise
        // whatever follows in a save would be read from the wrong place.
        Assert.Equal(record.Length, stream.Position);
    }

    [Fact]
    public void SetUpGivesTheEntityItsTeamMasksAndDefaultStateOnce()
    {
        using var field = new WarField();
        var unit = SoldierKit.Soldier(1, Vector3.Zero, null, initialBehaviour: EWarUnitInitialBehaviour.GuardPoint);
        var entity = unit.Entity!;

        Assert.Equal(1, entity.TeamId);
        // Sets each team bit except the unit's own and clears the sign bit: for team 1 this is
        // 0x7FFFFFFD.
        Assert.Equal(~(1 << 1) & int.MaxValue, entity.InteractionsTeamMask);
        Assert.Equal(EWarEntityTypeFlags.Unit, entity.InteractionsTypeMask);
        Assert.Equal(EWarEntityControlTypeFlags.AI | EWarEntityControlTypeFlags.Player, entity.InteractionsControlTypeMask);
        Assert.Equal(-1f, entity.InteractionsDistance);
        Assert.IsType<WarUnitStateGuardPoint>(unit.StateMachine!.State);
        var state = unit.StateMachine.State;

        // A second Init with another team, lane and direction must change nothing, neither the
        // state object nor the team.
        unit.Init(new WarUnit.WarUnitArgs(0, 0, EWarLaneDirection.Inverse, 3), default);
        Assert.Same(state, unit.StateMachine.State);
        Assert.Equal(1, entity.TeamId);
        Assert.Equal((2f, 2f), (unit.Size.X, unit.Size.Y));
    }

    [Fact]
    public void AUnitWhoseCharacterSetUpStoppedStopsBeforeItsMasksAndStates()
    {
        using var field = new WarField();
        using var capture = new LogCapture();
        // The bare object has no movement controller, which stops the character's set-up. The team
        // is taken over before that point, the masks and the state machine would come after it.
        var entity = WarField.Make(EWarEntityType.Unit, 0, Vector3.Zero, o => o.AddComponent<WarUnit>());
        var unit = entity.Unit!;

        unit.Init(new WarUnit.WarUnitArgs(1, -1, EWarLaneDirection.Direct, -1), default);
        field.Host.Step(2);

        Assert.Contains("[Core] Movement controller not found for character Unit", capture.Messages);
        Assert.Null(unit.StateMachine);
        Assert.Equal(1, entity.TeamId);
        Assert.Equal(0, entity.InteractionsTeamMask);
        Assert.False(entity.HasInteractionHandler);
        Assert.DoesNotContain(capture.Entries, e => e.Level is LogLevel.Exception || e.Message.Contains("StateMachine"));
    }

    /// <summary>
    /// The range is scaled by 0.95, so 10 gives 9.5, and 12 wins over it. A NaN range falls back to
    /// the aggro distance. Without a weapon, passed as null, the distance is 0 whatever the aggro
    /// distance is.
    /// </summary>
    [Theory]
    [InlineData(10f, 12f, 12f)]
    [InlineData(10f, 0f, 9.5f)]
    [InlineData(float.NaN, 3f, 3f)]
    public void TheInteractionDistanceIsTheLargerOfTheAggroDistanceAndTheScaledRange(float range, float minAggro, float expected)
    {
        Assert.Equal(expected, WarUnit.GetInteractionDistance(range, minAggro), 4);
        Assert.Equal(0f, WarUnit.GetInteractionDistance(null, minAggro));
    }

    [Fact]
    public void EquippingAndDroppingAWeaponRefreshesTheInteractionDistance()
    {
        using var field = new WarField();
        var unit = SoldierKit.Soldier(0, Vector3.Zero, null);
        WarField.Set(unit, "_minAggroDistance", 12f);
        SoldierKit.Equip(unit, SoldierKit.Rifle(range: 10f));
        Assert.Equal(12f, unit.Entity!.InteractionsDistance);
        // Changing the field refreshes nothing by itself. The drop gives 0 for want of a weapon,
        // and the next rifle then yields 10 × 0.95 = 9.5, since the aggro distance no longer
        // outweighs it.
        WarField.Set(unit, "_minAggroDistance", 0f);
        unit.AttachmentsController!.UnequipAttachment(Shardworld.Game.Inventory.ECharacterSocket.RightHand);
        Assert.Equal(0f, unit.Entity.InteractionsDistance);
        SoldierKit.Equip(unit, SoldierKit.Rifle(range: 10f));
        Assert.Equal(9.5f, unit.Entity.InteractionsDistance, 4);
    }

    /// <summary>
    /// The bytes are lane, direction and progress. Lane 0 is written as 1, since 0 stands for no
    /// lane, and the last reached index is also stored plus one: −1 gives 0 and 2 gives 3. An
    /// inverse unit given −1 starts at the waypoint count, 6, which is stored as 7 and read back as
    /// 6.
    /// </summary>
    [Theory]
    [InlineData(-1, EWarLaneDirection.Direct, new byte[] { 1, 0, 0 }, -1)]
    [InlineData(-1, EWarLaneDirection.Inverse, new byte[] { 1, 1, 7 }, 6)]
    [InlineData(2, EWarLaneDirection.Direct, new byte[] { 1, 0, 3 }, 2)]
    public void ALaneUnitsRecordRoundTrips(int reached, EWarLaneDirection direction, byte[] expected, int readBack)
    {
        using var field = new WarField();
        var lane = SoldierKit.Lane(field.Model, Vector3.Zero, new Vector3(0f, 0f, 50f), 6);
        var unit = SoldierKit.Soldier(0, Vector3.Zero, null, isInit: false);
        unit.Init(new WarUnit.WarUnitArgs(0, 0, direction, reached), default);
        Assert.Equal(expected, Record(unit));

        var copy = SoldierKit.Soldier(0, Vector3.Zero, null, isInit: false);
        Read(copy, expected);
        Assert.Same(lane, copy.Lane);
        Assert.Equal(direction, copy.LaneDirection);
        Assert.Equal(readBack, copy.LastReachedControlPointIdx);
    }

    [Fact]
    public void AnInverseUnitOnSixWaypointsRunsToTheLastOneFirst()
    {
        using var field = new WarField();
        var lane = SoldierKit.Lane(field.Model, Vector3.Zero, new Vector3(0f, 0f, 50f), 6);
        var unit = SoldierKit.Soldier(1, new Vector3(0f, 0f, 60f), null, laneIdx: 0, direction: EWarLaneDirection.Inverse);

        // An inverse unit counts down, so 6 is one beyond the last index and the next target is
        // waypoint 5.
        Assert.Equal(6, unit.LastReachedControlPointIdx);
        Assert.IsType<WarUnitStateLaneRun>(unit.StateMachine!.State);
        Assert.Equal(lane.Road!.Waypoints[5].Position, unit.MoveToTargetSteeringBehaviour!.GetCurrentTarget());
    }

    [Fact]
    public void AUnitWithoutALaneWritesNoLaneAndReadsBackNone()
    {
        using var field = new WarField();
        var unit = SoldierKit.Soldier(0, Vector3.Zero, null);
        // No lane, direct, and a last reached index of 0 stored as 1.
        Assert.Equal(new byte[] { 0, 0, 1 }, Record(unit));

        var copy = SoldierKit.Soldier(0, Vector3.Zero, null, isInit: false);
        Read(copy, [0, 0, 1]);
        // Reading a record also sets the unit up, without a call to Init.
        Assert.True(copy.IsUnitInitialized);
        Assert.Null(copy.Lane);
        Assert.Equal(0, copy.LastReachedControlPointIdx);
    }

    [Fact]
    public void RecordsOfUnitsNotSetUpOrAlreadySetUpAreLogged()
    {
        using var field = new WarField();
        using var capture = new LogCapture();
        var fresh = SoldierKit.Soldier(0, Vector3.Zero, null, isInit: false);
        // A unit that isn't set up still writes three bytes, so its record has the length of any
        // other without attachments.
        Assert.Equal(new byte[] { 0, 0, 0 }, Record(fresh));
        Assert.Contains("[Storage] Trying to serialize non initialized unit: Unit", capture.Messages);

        var done = SoldierKit.Soldier(0, Vector3.Zero, null);
        // These bytes name a lane, but the unit is set up already and ignores them. Read still
        // checks that they were consumed.
        Read(done, [3, 1, 4]);
        Assert.Contains("[Storage] Trying to deserialize initialized unit: Unit", capture.Messages);
        Assert.Null(done.Lane);
    }

    /// <summary>
    /// Only lane 0 exists, so 255 and 1 find nothing. In the last row the lane exists, but an
    /// inverse unit would start at 255, and 255 + 1 doesn't fit into a byte.
    /// </summary>
    [Theory]
    [InlineData(255, 6)]
    [InlineData(1, 6)]
    [InlineData(0, 255)]
    public void LanesAndRoadsThatDoNotFitTheRecordGiveNoLane(int laneIdx, int waypoints)
    {
        using var field = new WarField();
        using var capture = new LogCapture();
        SoldierKit.Lane(field.Model, Vector3.Zero, new Vector3(0f, 0f, 50f), waypoints);
        var unit = SoldierKit.Soldier(0, Vector3.Zero, null, laneIdx: laneIdx, direction: EWarLaneDirection.Inverse);

        Assert.Null(unit.Lane);
        Assert.Contains(capture.Entries, e => e.Message.StartsWith("[Core] Lane "));
        Assert.Equal(new byte[] { 0, 0, 1 }, Record(unit));
        Assert.IsType<WarUnitStateIdle>(unit.StateMachine!.State);
    }

    [Fact]
    public void ARookieRecordRestoresItsListAndSkipsAMissingHash()
    {
        using var field = new WarField();
        var items = new TestItems();
        var databases = new SerializedDatabaseCollection(items.Database);
        var rookie = (WarUnitRookie)SoldierKit.Soldier(0, Vector3.Zero, SoldierKit.Rifle(), isInit: false);

        // The count 3 comes first, then three hashes of four bytes, low byte first: 0 is the
        // pistol, 99 is unknown and 1 is the rifle. The lane bytes 0, 0, 1 end the record.
        Read(rookie, [3, 0, 0, 0, 0, 99, 0, 0, 0, 1, 0, 0, 0, 0, 0, 1], databases);

        // The unknown hash keeps its place in the list as null, so the rifle stays third, while
        // the inventory just skips it.
        Assert.Equal([items.Pistol, null, items.Rifle], rookie.DefaultAttachments!);
        Assert.Equal([items.Pistol, items.Rifle], rookie.Inventory!.Attachments.Select(a => a.Asset));
        Assert.Equal(EWarEntityControlType.AI, rookie.Entity!.ControlType);
        Assert.Equal(new byte[] { 3, 0, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 0, 0, 0, 1 }, Record(rookie));
    }

    [Fact]
    public void ARookieTakesItsDefaultListAndItsFirstWeapon()
    {
        using var field = new WarField();
        var rifle = SoldierKit.Rifle();
        var rookie = (WarUnitRookie)SoldierKit.Soldier(0, Vector3.Zero, rifle);
        Assert.Equal([rifle], rookie.DefaultAttachments!);
        Assert.True(field.StepUntil(() => rookie.Weapon is not null, 120));
        Assert.Same(rifle, rookie.Weapon!.Item.Asset);
        Assert.Equal(9.5f, rookie.Entity!.InteractionsDistance, 4);
        // A count of 1, one hash of four bytes, then the three lane bytes.
        Assert.Equal(new byte[] { 1, 0, 0, 0, 0, 0, 0, 1 }, Record(rookie));
    }

    /// <summary>
    /// A blast pushes with 900 at its centre, falling evenly to 300 at its radius of 4 and no
    /// lower: 2 away gives 600, 9 away still 300. The direction is one part away from the blast and
    /// two parts up, or straight up at the centre. Without a blast the push is 150, away from the
    /// source and up in the same ratio, or straight up if there is no source.
    /// </summary>
    public static TheoryData<Vector3?, Vector3?, Vector3> DeathPushes => new()
    {
        { new Vector3(0f, 0f, 0f), null, new Vector3(0f, 900f, 0f) },
        { new Vector3(-4f, 0f, 0f), null, 300f * Vector3.Normalize(new Vector3(1f, 2f, 0f)) },
        { new Vector3(-9f, 0f, 0f), null, 300f * Vector3.Normalize(new Vector3(1f, 2f, 0f)) },
        { new Vector3(-2f, 0f, 0f), null, 600f * Vector3.Normalize(new Vector3(1f, 2f, 0f)) },
        { null, new Vector3(0f, 0f, -5f), 150f * Vector3.Normalize(new Vector3(0f, 2f, 1f)) },
        { null, null, new Vector3(0f, 150f, 0f) },
    };

    [Theory]
    [MemberData(nameof(DeathPushes))]
    public void ADeadUnitIsPushedIntoItsRagdoll(Vector3? blastOffset, Vector3? sourceOffset, Vector3 expected)
    {
        using var field = new WarField();
        // Away from the origin, so a push computed from absolute positions instead of the offset
        // would fail.
        var position = new Vector3(30f, 0f, 30f);
        var unit = SoldierKit.Soldier(0, position, null);
        WarEntity? source = sourceOffset is { } s ? SoldierKit.Soldier(1, position + s, null).Entity : null;
        ExplosionArgs? blast = blastOffset is { } b
            ? new ExplosionArgs(ExplosionType.Weapon, null, null, null, position + b, Vector3.Zero, new ExplosionProfile(100f, 4f, 0f, 0f, 0f, 0f), false)
            : null;

        unit.Entity!.Health.Damage(1000f, source, null, blast, false);

        Assert.IsType<WarUnitStateRagdoll>(unit.StateMachine!.State);
        var walker = unit.GetComponent<TestWalker>()!;
        Assert.True(walker.IsDead);
        Assert.True(Vector3.Distance(expected, walker.DeathPush) < 0.01f, $"{walker.DeathPush}");
    }

    [Fact]
    public void PlayerControlMarksTheEntityAndLeavingItAppliesTheDefaultStateUnlessTheUnitIsDead()
    {
        using var field = new WarField();
        var unit = SoldierKit.Soldier(0, Vector3.Zero, null, initialBehaviour: EWarUnitInitialBehaviour.GuardPoint);
        var changes = new List<EWarEntityControlType>();
        unit.Entity!.OnControlTypeChanged += changes.Add;
        // The unit is taken out of its default state first, so finding it on guard later proves
        // that leaving player control applied the default.
        unit.StateMachine!.ApplyState<WarUnitStateIdle>();

        unit.SetPlayerSimulationActive(true);
        Assert.Equal(EWarEntityControlType.Player, unit.Entity.ControlType);
        unit.SetPlayerSimulationActive(false);
        Assert.IsType<WarUnitStateGuardPoint>(unit.StateMachine.State);
        Assert.Equal([EWarEntityControlType.Player, EWarEntityControlType.AI], changes);

        unit.Entity.Health.Destroy(null);
        // On a dead unit the call must have no effect: the ragdoll stays and no third control
        // change is raised.
        unit.SetPlayerSimulationActive(true);
        Assert.IsType<WarUnitStateRagdoll>(unit.StateMachine.State);
        Assert.Equal(2, changes.Count);
    }
}
