/*
 * Tests the player's free-move state, and the first-person state where the two share rules.
 * Choosing, angle and arc functions are static and get plain values, with a bare HeadlessHost
 * where entities are needed. The other tests drive a unit on a quiet field, where enemies are
 * handed to ProcessInteraction and taps, holds and weapon requests travel over the signal bus.
 * Weapons and a counting input go on before SetPlayerSimulationActive(true), and the state is
 * fetched only afterwards, because FreeMove casts whatever state the machine then holds.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Game.Inventory;
using Shardworld.Game.Signals;
using Shardworld.Game.UI.HUDNotifications;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Characters;
using static Shardworld.Game.Tests.WarEntities.Characters.FreeMoveKit;

namespace Shardworld.Game.Tests.WarEntities.Characters;

public sealed class FreeMoveStateTests
{
    private const float Deg = MathF.PI / 180f;

    /// <summary>Lets physics register the bodies and the game clock pass the first line-of-sight interval.</summary>
    private static void Settle(WarField field) => field.Host.Step(30);

    /// <summary>
    /// Returns the entity rather than the unit, since that is what ProcessInteraction takes and
    /// AttackTarget holds.
    /// </summary>
    private static WarEntity Enemy(Vector3 position) => SoldierKit.Soldier(1, position, null).Entity!;

    private static string? LastNotice(WarField field) => field.Scene.Container.Resolve<HUDNotificationsService>().LastMessage;

    /// <summary>
    /// With a cone of 30, neighbours lie within 15 degrees: -10 and -5 have one each and 40 has
    /// none, so -5 wins by its smaller angle in either list order. At 20 and -20 nothing separates
    /// the two and the first stays. Differences wrap, so 179 and -179 are 2 degrees apart and
    /// together beat the lone 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { -10f, -5f, 40f }, 30f, 1)]
    [InlineData(new[] { 40f, -5f, -10f }, 30f, 1)]
    [InlineData(new[] { 20f, -20f }, 30f, 0)]
    [InlineData(new[] { 179f, -179f, 0f }, 10f, 0)]
    [InlineData(new[] { 170f, -175f, 5f }, 40f, 0)]
    public void TheConeCheckPicksTheCandidateWithMostNeighboursWithinHalfTheConeThenTheSmallerAngle(float[] degrees, float cone, int expected)
    {
        using var host = new Engine.Hosting.HeadlessHost();
        var entities = degrees.Select(d => new SceneObject("C" + d).AddComponent<WarEntity>()).ToArray();
        // Candidate angles are in radians while the cone passed below is in degrees.
        var candidates = degrees.Select((d, i) => new TargetCheckData(entities[i], d * Deg)).ToList();

        Assert.Same(entities[expected], WarUnitPlayerStateFreeMove.ChooseConeWinner(candidates, cone));
        Assert.Null(WarUnitPlayerStateFreeMove.ChooseConeWinner([], cone));
    }

    /// <summary>
    /// The result lies above -pi and up to pi inclusive, so -pi itself becomes pi. For 3 pi / 2 a
    /// full turn is subtracted, which gives -pi / 2.
    /// </summary>
    [Theory]
    [InlineData(3f * MathF.PI / 2f, -MathF.PI / 2f)]
    [InlineData(-MathF.PI, MathF.PI)]
    [InlineData(MathF.PI, MathF.PI)]
    [InlineData(0.5f, 0.5f)]
    public void AngleDifferencesAreWrappedIntoMinusPiToPi(float angle, float expected) =>
        Assert.Equal(expected, WarUnitPlayerStateFreeMove.WrapAngle(angle), 1e-5f);

    /// <summary>
    /// Picks go round the list from the start: with four entities, 30 = 7 * 4 + 2, so the first two
    /// are examined 8 times and the others 7. A single entity is examined 30 times.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 30 })]
    [InlineData(2, new[] { 15, 15 })]
    [InlineData(10, new[] { 3, 3, 3, 3, 3, 3, 3, 3, 3, 3 })]
    [InlineData(4, new[] { 8, 8, 7, 7 })]
    public void TheNonConeChoiceMakesExactlyThirtyCyclicPicks(int count, int[] expected)
    {
        using var host = new Engine.Hosting.HeadlessHost();
        var entities = Enumerable.Range(0, count).Select(i => new SceneObject("E" + i).AddComponent<WarEntity>()).ToList();
        var examined = new int[count];
        // Starting at -1 makes index 0 the first pick, which the uneven 8, 8, 7, 7 row depends on.
        var last = -1;

        WarUnitPlayerStateFreeMove.ChooseBest(entities, WarUnitPlayerStateFreeMove.MAX_TARGETS_CHECK_PER_TICK, null, (pick, _) =>
        {
            // Counts the visit and then refuses the pick, so no accepted target can influence the
            // number of checks.
            examined[entities.IndexOf(pick)]++;
            return false;
        }, ref last);

        Assert.Equal(expected, examined);
    }

    /// <summary>
    /// Computed as (distance - min) / (max - min): (2 - 4) / (8 - 4) = -0.5 shows that the share is
    /// not clamped at zero. Equal bounds would divide by zero, and an infinite distance over an
    /// infinite range would be NaN; both must give 1.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 0.5f)]
    [InlineData(2f, 4f, 8f, -0.5f)]
    [InlineData(7f, 3f, 3f, 1f)]
    [InlineData(float.PositiveInfinity, 0f, float.PositiveInfinity, 1f)]
    public void TheArcPowerIsTheShareOfTheDistanceRangeAndOneForARangeWithoutWidth(float distance, float min, float max, float expected) =>
        Assert.Equal(expected, WarUnitPlayerStateFreeMove.GetArcPower(distance, new Vector2(min, max)), 1e-5f);

    [Theory]
    [InlineData(EWarUnitControlMode.TopDown, 0)]
    [InlineData(EWarUnitControlMode.TopDownAuto, 10)]
    public void AHeldTapPausesTheMovementInputExceptInTopDownAuto(EWarUnitControlMode mode, int expectedTicks)
    {
        using var field = QuietField();
        var unit = Driver(mode);
        SoldierKit.Equip(unit, Weapon(EWeaponControlMode.Tap));
        var input = CountInput(unit);
        unit.SetPlayerSimulationActive(true);
        field.Host.Step(3);
        Assert.True(input.IsMoving);
        Assert.True(input.IsFullscreen);

        var bus = field.Scene.Container.Resolve<SignalBus>();
        bus.Fire(new SignalInputHold(true, Vector2.Zero));
        // Read after the hold has been fired, so the difference covers only held frames: none in
        // TopDown, one for each of the ten in TopDownAuto.
        var before = input.Ticks;
        field.Host.Step(10);

        Assert.Equal(expectedTicks, input.Ticks - before);
        Assert.True(FreeMove(unit).IsOverrideLookDirection);
        bus.Fire(new SignalInputHold(false, Vector2.Zero));
        field.Host.Step(2);
        // Ticks must grow beyond the held count, which proves that ending the hold resumes a
        // paused input.
        Assert.True(input.Ticks - before > expectedTicks);
    }

    /// <summary>
    /// At 60 frames a second the half second is 30 frames, so 29 and 31 sit on either side of its
    /// end. Without the lock one frame is enough to lose the facing.
    /// </summary>
    [Theory]
    [InlineData(true, 29, true)]
    [InlineData(true, 31, false)]
    [InlineData(false, 1, false)]
    public void TheFacingStaysOnTheLastTargetForHalfASecondOnlyWithTargetLockAfterShooting(bool isLock, int framesAfterStop, bool expected)
    {
        using var field = QuietField();
        var unit = Driver(isPlayer: true);
        WarField.Set(unit, "_isTargetLockAfterShooting", isLock);
        SoldierKit.Equip(unit, Weapon(EWeaponControlMode.Automatic));
        var enemy = Enemy(new Vector3(5f, 0f, 0f));
        Settle(field);
        unit.SetPlayerSimulationActive(true);
        field.Host.Step();
        var state = FreeMove(unit);
        state.ProcessInteraction([enemy]);
        Assert.Same(enemy, state.AttackTarget);
        field.Host.Step(5);
        Assert.True(state.IsOverrideLookDirection);

        enemy.Health.Destroy(null);
        // The frames of the row are counted from the moment the target is dropped, not from the
        // enemy's death.
        Assert.True(field.StepUntil(() => state.AttackTarget is null, 30));
        field.Host.Step(framesAfterStop);

        Assert.Equal(expected, state.IsOverrideLookDirection);
    }

    [Fact]
    public void OutOfRangeKeepsAnAutomaticTargetAndDropsAManualOne()
    {
        using var field = QuietField();
        var unit = Driver();
        SoldierKit.Equip(unit, Weapon(EWeaponControlMode.Automatic, range: 10f));
        // With a weapon range of 10, the two enemies at distance 4 can be targeted and the one at
        // 14 cannot.
        var near = Enemy(new Vector3(4f, 0f, 0f));
        var other = Enemy(new Vector3(-4f, 0f, 0f));
        var far = Enemy(new Vector3(0f, 0f, 14f));
        Settle(field);
        unit.SetPlayerSimulationActive(true);
        field.Host.Step();
        var state = FreeMove(unit);

        state.ProcessInteraction([near]);
        // Tapping the far enemy only posts the notice: the automatically chosen target stays and
        // does not become a manual one.
        FreeMoveArena.TapAt(Vector3.Zero, far.AttackAnchorPosition);
        Assert.Same(near, state.AttackTarget);
        Assert.False(state.IsAttackTargetManuallySet);
        Assert.Equal(HUDNotificationsService.TargetOutOfRangeMessage, LastNotice(field));

        FreeMoveArena.TapAt(Vector3.Zero, other.AttackAnchorPosition);
        Assert.Same(other, state.AttackTarget);
        Assert.True(state.IsAttackTargetManuallySet);
        // The same tap now clears the target, because the current one was set by hand, and the
        // manual flag goes with it.
        FreeMoveArena.TapAt(Vector3.Zero, far.AttackAnchorPosition);
        Assert.Null(state.AttackTarget);
        Assert.False(state.IsAttackTargetManuallySet);
    }

    [Theory]
    [InlineData(EWarUnitControlMode.TopDown, EWeaponControlMode.Tap)]
    [InlineData(EWarUnitControlMode.FirstPerson, EWeaponControlMode.Automatic)]
    [InlineData(EWarUnitControlMode.FirstPerson, null)]
    public void TheMasksAfterLeavingEitherStateEqualThoseBeforeEntering(EWarUnitControlMode mode, EWeaponControlMode? weapon)
    {
        using var field = QuietField();
        var unit = Driver(mode);
        if (weapon is { } m) SoldierKit.Equip(unit, Weapon(m));
        CountInput(unit);
        field.Host.Step();
        var before = InteractionMasks.Of(unit.Entity!);

        unit.SetPlayerSimulationActive(true);
        field.Host.Step(5);
        // Without this check the final equality would also pass if entering the state had never
        // touched the masks.
        Assert.NotEqual(before, InteractionMasks.Of(unit.Entity!));
        unit.SetPlayerSimulationActive(false);

        Assert.Equal(before, InteractionMasks.Of(unit.Entity!));
        Assert.IsType<WarUnitStateIdle>(unit.StateMachine!.State);
    }

    [Fact]
    public void AFirstPersonUnitWithoutAWeaponStillReachesFiveAndLooksForEveryOtherTeamAndNeutrals()
    {
        using var field = QuietField();
        var unit = Driver(EWarUnitControlMode.FirstPerson);
        CountInput(unit);
        unit.SetPlayerSimulationActive(true);
        field.Host.Step(2);

        var entity = unit.Entity!;
        Assert.IsType<WarUnitStateFirstPersonMove>(unit.StateMachine!.State);
        Assert.Equal(5f, entity.InteractionsDistance);
        Assert.True(entity.IsTriggerEmptyInteraction);
        // The complement of 1 has every bit set except bit 0, which is the driver's own team 0.
        Assert.Equal(~1, entity.InteractionsTeamMask);
        Assert.True(UtilsWarEntity.HasTypeFlag(entity.InteractionsTypeMask, EWarEntityTypeFlags.CapturePoint));
        Assert.True(FirstPerson(unit).IsOverrideLookDirection);
    }

    [Fact]
    public void AWeaponChangeRequestWithoutAmmunitionSaysNoAmmoAndKeepsTheWeapon()
    {
        using var field = QuietField();
        var unit = Driver();
        var held = SoldierKit.Equip(unit, Weapon(EWeaponControlMode.Automatic));
        unit.SetPlayerSimulationActive(true);
        field.Host.Step();
        var asset = Weapon(EWeaponControlMode.Tap);
        // Takes the template and configuration of a working weapon but names an ammunition asset
        // that this test never gives the unit, so only the missing rounds can stop the change.
        var empty = new InventoryItemAttachment(new CharacterAttachmentAsset("Empty") { Template = asset.Template, WeaponConfig = asset.WeaponConfig, AmmoAsset = new ResourceItemAsset("Rounds") }, EItemSpec.None, 0);

        field.Context.SignalBus.Fire(new SignalWeaponChangeRequest(empty));
        // A weapon change can take several frames, so the held weapon is compared only after a
        // delay.
        field.Host.Step(30);

        Assert.Equal(HUDNotificationsService.NoAmmoMessage, LastNotice(field));
        Assert.Same(held, unit.Weapon);
    }

    [Theory]
    [InlineData(EWarEntityType.Unit, true)]
    [InlineData(EWarEntityType.Vehicle, false)]
    public void AnAirKickFliesOnlyAFootUnitAtHalfSteeringSpeedAndTheStateStays(EWarEntityType type, bool isKicked)
    {
        using var field = QuietField();
        var unit = Driver();
        CountInput(unit);
        // The type is overwritten before the player takes over, so that the state is entered with
        // a unit or a vehicle already in place.
        WarField.Set(unit.Entity!, "_type", type);
        unit.SetPlayerSimulationActive(true);

        unit.AirKick(new AirKickArgs(Vector3.UnitY, 0.5f, 1f));

        var kicks = unit.GetComponent<TestWalker>()!.Kicks;
        // The foot unit's walker records one kick with a speed scale of 0.5, and the vehicle's
        // records none. The state type is checked for both, so a kick must not leave free
        // movement.
        Assert.Equal(isKicked ? [0.5f] : [], kicks.Select(k => k.MovementSpeedScale));
        Assert.IsType<WarUnitPlayerStateFreeMove>(unit.StateMachine!.State);
    }

    [Theory]
    [InlineData(EWeaponControlMode.Automatic)]
    [InlineData(EWeaponControlMode.Slingshot)]
    [InlineData(EWeaponControlMode.Tap)]
    public void TheStateTickAllocatesNothing(EWeaponControlMode mode)
    {
        using var field = QuietField();
        var unit = Driver();
        // An interval of 1000 seconds keeps repeated shots, and whatever they allocate, out of the
        // measured ticks.
        SoldierKit.Equip(unit, Weapon(mode, interval: 1000f));
        var enemy = Enemy(new Vector3(5f, 0f, 0f));
        Settle(field);
        unit.SetPlayerSimulationActive(true);
        field.Host.Step(2);
        var state = FreeMove(unit);
        if (mode == EWeaponControlMode.Automatic) state.ProcessInteraction([enemy]);
        // These ticks let one-time work such as compilation and first-use setup happen before the
        // measurement starts.
        for (var i = 0; i < 10; i++) state.Tick(1f / 60f);

        // The counter covers only the current thread, which is why the state is ticked directly
        // here instead of stepping the host.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) state.Tick(1f / 60f);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Confirms that the automatic case was measured with a target and the other two without
        // one.
        Assert.Equal(mode == EWeaponControlMode.Automatic, state.AttackTarget is not null);
    }

    [Fact]
    public void AConeWeaponTakesTheEnemyWithMostNeighboursInItsConeAndChecksAgainOnlyAfterTheInterval()
    {
        using var field = QuietField();
        var unit = Driver();
        SoldierKit.Equip(unit, Weapon(EWeaponControlMode.Automatic, more: [("_bulletSpreadType", EWeaponBulletSpreadType.Cone), ("_coneAngle", 30f)]));
        CountInput(unit);
        // Places the enemies 6 units from the origin at angles from +z. The one at -5 degrees
        // wins, as it has a neighbour within 15 degrees and a smaller angle than that neighbour.
        var enemies = new[] { -10f, -5f, 40f }.Select(d => Enemy(6f * new Vector3(MathF.Sin(d * Deg), 0f, MathF.Cos(d * Deg)))).ToList();
        Settle(field);
        unit.SetPlayerSimulationActive(true);
        field.Host.Step();
        var state = FreeMove(unit);

        // The look is set back to +z before each call, since facing a target turns it and the cone
        // angles are measured from the look.
        unit.MovementController!.LookDirection = Vector2.UnitY;
        state.ProcessInteraction(enemies);
        Assert.Same(enemies[1], state.AttackTarget);

        // a new group within the interval changes nothing; after it, the group's nearest to the look wins
        var group = new[] { 38f, 42f, 46f }.Select(d => Enemy(6f * new Vector3(MathF.Sin(d * Deg), 0f, MathF.Cos(d * Deg)))).ToList();
        field.Host.Step(30);
        unit.MovementController.LookDirection = Vector2.UnitY;
        state.ProcessInteraction(group);
        Assert.Same(enemies[1], state.AttackTarget);
        // Together with the 30 frames above, about 1.7 seconds have passed, which is beyond the
        // check interval. The group's members lie within 8 degrees of each other, so they tie on
        // neighbours and 38 degrees wins as the smallest angle.
        field.Host.Step(70);
        unit.MovementController.LookDirection = Vector2.UnitY;
        state.ProcessInteraction(group);
        Assert.Same(group[0], state.AttackTarget);
    }

    [Theory]
    [InlineData(360f, true)]
    [InlineData(90f, false)]
    public void ThePlayersUnitSkipsEnemiesOutsideItsTargetLockAngle(float maxAngle, bool isChosen)
    {
        using var field = QuietField();
        var unit = Driver(isPlayer: true);
        WarField.Set(unit, "_maxAngleForTargetLock", maxAngle);
        SoldierKit.Equip(unit, Weapon(EWeaponControlMode.Automatic));
        CountInput(unit);
        // This enemy lies about 169 degrees from the +z look: inside a lock angle of 360 but
        // outside one of 90.
        var behind = Enemy(new Vector3(1f, 0f, -5f));
        Settle(field);
        unit.SetPlayerSimulationActive(true);
        field.Host.Step();
        var state = FreeMove(unit);

        unit.MovementController!.LookDirection = Vector2.UnitY;
        state.ProcessInteraction([behind]);

        Assert.Equal(isChosen, ReferenceEquals(behind, state.AttackTarget));
    }
}
