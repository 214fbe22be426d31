/*
 * Checks when an attack controller fires, where its shots start and which animations it asks for.
 * Armed builds a soldier with a rifle whose private timing fields are set by name, and the
 * weapon's ShotCounter keeps the time and start point of the shots. A test advances the host clock
 * first and then calls TickAttack, since the controller measures its delays against that clock.
 * Animation requests wait in the character's action queue until PlayQueuedActions drains it, so
 * timing and animation can be checked apart.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Game.Inventory;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Game.Tests.WarEntities.Characters;

public sealed class AttackControllerTests
{
    /// <summary>
    /// One 64th of a second is exact in binary, so adding up frames brings no rounding drift: 32
    /// frames are exactly 0.5 s.
    /// </summary>
    private const float Frame = 1f / 64f;

    /// <summary>
    /// Asks for a shot and for turning towards the target; passing it on successive ticks is the
    /// same as holding the trigger.
    /// </summary>
    private static readonly AttackControllerArgs Fire = new(Vector3.UnitZ, Vector2.UnitY, null, 1f, EAttackControllerFlags.IsPendingBulletRelease | EAttackControllerFlags.IsRotateTowardsTarget);

    /// <summary>
    /// Has the same direction and power but no flags, so ticking with it after Fire acts as letting
    /// go of the trigger.
    /// </summary>
    private static readonly AttackControllerArgs Hold = new(Vector3.UnitZ, Vector2.UnitY, null, 1f, EAttackControllerFlags.None);

    /// <summary>
    /// Passes zero rounds, which leaves the rifle without an ammunition asset.
    /// </summary>
    private static (WarUnit Unit, WeaponAttachmentData Weapon, ShotCounter Shots) Armed(params (string Field, object Value)[] config) => Armed(0, config);

    /// <summary>With a positive <paramref name="rounds"/> the rifle takes its rounds from an ammunition stack of that size.</summary>
    private static (WarUnit Unit, WeaponAttachmentData Weapon, ShotCounter Shots) Armed(int rounds, params (string Field, object Value)[] config)
    {
        var unit = SoldierKit.Soldier(0, Vector3.Zero, null);
        var rifle = SoldierKit.Rifle(more: config);
        if (rounds > 0)
        {
            var ammo = new ResourceItemAsset("rounds") { Title = "Rounds", MaxCount = 1000 };
            // The new asset reuses the weapon config that was just set up, so the timing values
            // passed in still apply. The rounds go into the inventory before the rifle is
            // equipped.
            rifle = new CharacterAttachmentAsset("ammoRifle") { Title = "Rifle", MaxCount = 1, Template = rifle.Template, Type = rifle.Type, Sockets = rifle.Sockets, WeaponConfig = rifle.WeaponConfig, AmmoAsset = ammo };
            unit.Inventory!.AddResource(ammo, rounds);
        }

        var weapon = SoldierKit.Equip(unit, rifle);
        return (unit, weapon, weapon.WeaponController.GetComponent<ShotCounter>()!);
    }

    /// <summary>Shot times since the first tick, firing held for the given seconds.</summary>
    private static List<float> FireFor(HeadlessHost host, WarUnit unit, ShotCounter shots, float seconds)
    {
        // A negative value marks that no tick has run yet. The start is read after the first host
        // step, so a shot fired on the very first tick has the time 0.
        var start = -1f;
        for (var t = 0f; t <= seconds; t += Frame)
        {
            host.Step(1, Frame);
            if (start < 0f) start = Time.CurrentTime;
            unit.AttackController.TickAttack(Fire);
        }

        return [.. shots.Shots.Select(s => s.Time - start)];
    }

    /// <summary>The animation calls of the actions queued so far, one action started per controller tick.</summary>
    private static List<string> PlayQueuedActions(WarUnit unit)
    {
        // Clears the earlier calls and then runs 16 ticks of zero length, since one tick starts
        // one action. The result is the controller's own list and not a copy, so the next call
        // empties it; check it before calling again.
        var animation = unit.GetComponent<RecordingAnimationController>()!;
        animation.Calls.Clear();
        for (var i = 0; i < 16; i++) unit.ActionController!.Tick(0f);
        return animation.Calls;
    }

    /// <summary>
    /// In the first row the delay of 0.5 comes first and shots follow every 0.2. In the other two
    /// the pause is added to the normal interval: after the third shot at 0.4 the next comes at 0.4
    /// + 0.2 + 1 = 1.6, whether the pause is a reload or a gap between bursts.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.2f, 0, 0f, 0, 0f, new[] { 0.5f, 0.7f, 0.9f, 1.1f })]
    [InlineData(0f, 0.2f, 0, 0f, 3, 1f, new[] { 0f, 0.2f, 0.4f, 1.6f, 1.8f })]
    [InlineData(0f, 0.2f, 3, 1f, 0, 0f, new[] { 0f, 0.2f, 0.4f, 1.6f, 1.8f })]
    public void TheFireCycleWaitsTheStartDelayTheIntervalsBurstsAndReloads(float delay, float interval, int burstSize, float burstInterval, int clipSize, float reload, float[] expected)
    {
        using var host = new HeadlessHost();
        // A size of zero also turns the matching feature off, so each row tests one kind of pause
        // at most. The 100 rounds are far more than any row fires.
        var (unit, weapon, shots) = Armed(100, ("_attackStartDelay", delay), ("_attackInterval", interval), ("_hasBursts", burstSize > 0), ("_burstSize", burstSize),
            ("_burstInterval", burstInterval), ("_hasAmmoClips", clipSize > 0), ("_ammoClipSize", clipSize), ("_ammoClipReloadTime", reload));
        // The clip starts full; otherwise the first reload would not fall after the third shot.
        weapon.Item.BulletsInAmmoClip = clipSize;

        // The extra 0.1 s leaves room for a late last shot but is shorter than the interval of
        // 0.2, so a further shot would be an error.
        var times = FireFor(host, unit, shots, expected[^1] + 0.1f);

        Assert.Equal(expected.Length, times.Count);
        // Shots can happen on ticks alone, so a time may be off by up to two frames, about 0.031
        // s.
        for (var i = 0; i < expected.Length; i++) Assert.True(MathF.Abs(expected[i] - times[i]) <= 2f * Frame, $"shot {i} at {times[i]}, expected {expected[i]}");
    }

    [Fact]
    public void AZeroIntervalFiresOneShotPerTickAndEmptyBurstsAreLoggedOnceAndIgnored()
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        var (unit, _, shots) = Armed(("_attackStartDelay", 0f), ("_attackInterval", 0f), ("_hasBursts", true), ("_burstSize", 0));

        // Half a frame is added so the end does not depend on an exact comparison: the loop runs
        // for 0 to 9 frames, which makes 10 ticks and 10 shots. The tick after StopAttack adds the
        // eleventh without the clock moving.
        FireFor(host, unit, shots, 9.5f * Frame);
        unit.AttackController.StopAttack();
        unit.AttackController.TickAttack(Fire);

        Assert.Equal(11, shots.Shots.Count);
        // Two attacks were started, but the message about empty bursts may appear once.
        Assert.Single(capture.Entries, e => e.Message.Contains("has bursts of 0 bullets"));
    }

    [Fact]
    public void ReleasingAContinuousWeaponQueuesOneStopAttack()
    {
        using var host = new HeadlessHost();
        var (unit, _, shots) = Armed(("_attackType", EWeaponAttackType.Continuous), ("_attackStartDelay", 0f), ("_attackInterval", 0.1f));

        // Shots fall near 0, 0.1, 0.2 and 0.3, which makes four. A continuous weapon must ask for
        // one hit animation for the whole run, not one for each shot.
        FireFor(host, unit, shots, 0.35f);
        Assert.Equal(["Hit AssaultRifle True"], PlayQueuedActions(unit));
        Assert.Equal(4, shots.Shots.Count);

        // Twenty ticks without the trigger must queue a single stop, so the release has to be
        // handled once and not on every idle tick.
        for (var i = 0; i < 20; i++)
        {
            host.Step(1, Frame);
            unit.AttackController.TickAttack(Hold);
        }

        Assert.Equal(["Stop AssaultRifle"], PlayQueuedActions(unit));
        Assert.Equal(4, shots.Shots.Count);
        Assert.False(unit.IsAttacking);
    }

    [Fact]
    public void RunningOutOfAmmunitionReturnsToIdleAndStopsAiming()
    {
        using var host = new HeadlessHost();
        var (unit, weapon, _) = Armed(2, ("_attackStartDelay", 0f), ("_attackInterval", 0.1f));
        var ammo = weapon.Item.Asset.AmmoAsset!;
        var aimAndFire = new AttackControllerArgs(Vector3.UnitZ, Vector2.UnitY, null, 1f, EAttackControllerFlags.IsAiming | EAttackControllerFlags.IsPendingBulletRelease);

        // Forty frames last 0.625 s, enough for more than two shots at an interval of 0.1, so the
        // empty ammunition stack is what ends the firing.
        for (var i = 0; i < 40; i++)
        {
            host.Step(1, Frame);
            unit.AttackController.TickAttack(aimAndFire);
        }

        Assert.Equal(2, weapon.WeaponController.GetComponent<ShotCounter>()!.Shots.Count);
        Assert.Equal(0, unit.Inventory!.GetResourceCount(ammo));
        // The stop comes last although the arguments still ask for aiming and firing on every
        // tick. Running dry therefore ends the aim as well and does not start it again.
        Assert.Equal(["Hit AssaultRifle False", "Aim AssaultRifle", "Hit AssaultRifle False", "Stop AssaultRifle"], PlayQueuedActions(unit));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ShotsStartAtTheMeleeAnchorElseAtTheWeaponsEmitter(bool hasMeleeAnchor, bool isOverride)
    {
        using var host = new HeadlessHost();
        var (unit, weapon, shots) = Armed(("_attackStartDelay", 0f));
        // Moving the unit off the origin makes local and world positions differ, so a start point
        // given in the wrong space would fail.
        unit.Transform.Position = new Vector3(5f, 0f, 5f);
        WarField.Set(weapon.WeaponController, "_isOverrideBulletStartOrigin", isOverride);
        var anchor = new SceneObject("Melee");
        anchor.Transform.SetParent(unit.Transform, false);
        anchor.Transform.LocalPosition = new Vector3(0f, 1.5f, 0.5f);
        if (hasMeleeAnchor) WarField.Set(unit, "_meleeAttackAnchor", anchor.Transform);

        host.Step(1, Frame);
        unit.AttackController.TickAttack(Fire);

        // The anchor wins just when it exists and the weapon does not override the start; in the
        // other two rows the weapon's emitter is expected.
        var expected = hasMeleeAnchor && !isOverride ? anchor.Transform.Position : weapon.WeaponController.EmitterOrigin;
        Assert.Equal(expected, Assert.Single(shots.Shots).Start);
        // Guards against a comparison that would pass merely because both positions were left at
        // zero.
        Assert.NotEqual(Vector3.Zero, expected);
        Assert.Equal(expected, unit.AttackController.GetBulletEmitterPosition());
    }

    [Fact]
    public void TheUnitFacesItsTargetOnceTheHoldIsOver()
    {
        using var host = new HeadlessHost();
        var (unit, _, _) = Armed(("_attackStartDelay", 0.5f));
        var movement = unit.MovementController!;
        var turn = new AttackControllerArgs(Vector3.UnitX, new Vector2(1f, 0f), null, 1f, EAttackControllerFlags.IsPendingBulletRelease | EAttackControllerFlags.IsRotateTowardsTarget);
        // Resets the look direction so that any later change must come from the attack controller.
        movement.LookDirection = Vector2.Zero;

        // The hold of 0.5 s starts at the first tick. The second tick comes 0.3 s later and must
        // not turn the unit; the third comes at 0.55 s and must.
        host.Step(1, 0.25f);
        unit.AttackController.TickAttack(turn);
        host.Step(1, 0.3f);
        unit.AttackController.TickAttack(turn);
        Assert.Equal(Vector2.Zero, movement.LookDirection);
        host.Step(1, 0.25f);
        unit.AttackController.TickAttack(turn);
        Assert.Equal(new Vector2(1f, 0f), movement.LookDirection);
    }

    /// <summary>
    /// A direction of (3, 0, 4) has length 5 and becomes (0.6, 0, 0.8), while a zero direction must
    /// stay zero and not turn into NaN. Power is limited to 0 to 1, so 2 becomes 1 and -0.5 becomes
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 2f, 0f, 0f, 0f, 1f)]
    [InlineData(3f, 0f, 4f, -0.5f, 0.6f, 0f, 0.8f, 0f)]
    public void ArgsNormaliseTheirDirectionsAndClampThePower(float x, float y, float z, float power, float ex, float ey, float ez, float expectedPower)
    {
        var args = new AttackControllerArgs(new Vector3(x, y, z), new Vector2(x, z), null, power, EAttackControllerFlags.IsAiming | EAttackControllerFlags.IsShowPreview);
        Assert.Equal(new Vector3(ex, ey, ez), args.Direction);
        Assert.Equal(new Vector2(ex, ez), args.LookDirection);
        Assert.Equal(expectedPower, args.Power);
        Assert.Equal((true, false, true, false), (args.IsAiming, args.IsPendingBulletRelease, args.IsShowPreview, args.IsRotateTowardsTarget));
    }
}
