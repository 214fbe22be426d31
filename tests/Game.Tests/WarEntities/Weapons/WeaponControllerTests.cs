/*
 * Exercises WeaponController.Shoot and SetShootingActive on weapons that WeaponKit assembles in
 * code. The tests cover the choice of muzzle, the single, cone, multiple and area spreads, and the
 * side effects: logs, haptics, sound, the shoot effect and add-ons. A typical test opens a
 * WarField, builds a weapon and a config, fires, and reads the live bullets without stepping the
 * host, so they still stand at their start. Only the area shot steps the host, before and after
 * firing.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Audio;
using Shardworld.Engine.Haptics;
using Shardworld.Game.Inventory;
using Shardworld.Game.Explosions;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Bullets;
using Shardworld.Game.WarEntities.Weapons;

namespace Shardworld.Game.Tests.WarEntities.Weapons;

public sealed class WeaponControllerTests
{
    /// <summary>
    /// Local offsets of the extra muzzles. With the main muzzle at the weapon's origin and the
    /// weapon at X = 0, the three muzzles stand at X = 0, 1 and 2, so a bullet's X tells which one
    /// fired it.
    /// </summary>
    private static readonly Vector3[] TwoMore = [new(1f, 0f, 0f), new(2f, 0f, 0f)];

    /// <summary>Counts the add-on calls it gets.</summary>
    private sealed class RecordingEffect : WeaponControllerAdditionalEffectBase
    {
        /// <summary>
        /// Keeps toggles and shots in one list, so tests check their order as well as their number.
        /// </summary>
        public List<string> Calls { get; } = [];

        public override void SetShootingActive(bool isActive) => Calls.Add(isActive ? "on" : "off");

        public override void Shoot(in BulletController.Args args) => Calls.Add("shoot");
    }

    [Fact]
    public void SequentialSingleShotsCycleThroughTheThreeMuzzlesAndReportEachIndex()
    {
        using var field = new WarField();
        var shooter = field.Spawn(EWarEntityType.Unit);
        var weapon = WeaponKit.Weapon(WeaponKit.Bullet("Round"), new Vector3(0f, 1f, 0f), TwoMore);
        var config = WeaponKit.Config(("_range", 50f));

        var indices = new List<int>();
        var starts = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            // Earlier bullets are still live because no step runs between shots. Taking them out
            // leaves the new one, and Single throws if a shot makes none or several.
            var before = WeaponKit.LiveBullets();
            indices.Add(weapon.Shoot(WeaponKit.Shot(shooter, config, new Vector3(0f, 9f, 0f), Vector3.UnitZ)).OriginIdx);
            starts.Add(WeaponKit.LiveBullets().Except(before).Single().Transform.Position.X);
        }

        // Three muzzles and four shots: the index wraps to 0 on the fourth.
        Assert.Equal([0, 1, 2, 0], indices);
        Assert.Equal([0f, 1f, 2f, 0f], starts);
    }

    [Fact]
    public void AMuzzleChoiceWithoutShootOriginsIsLoggedAndKeepsTheCallersStart()
    {
        using var field = new WarField();
        using var capture = new LogCapture();
        var shooter = field.Spawn(EWarEntityType.Unit);
        // With this flag set and no additional muzzles the weapon reports having no shoot origins,
        // even though the kit still assigns a main muzzle. The bullet then has only the caller's
        // start to use.
        var weapon = WeaponKit.Weapon(WeaponKit.Bullet("Round"), Vector3.Zero, [], (_, w) => WarField.Set(w, "_isFirstOriginForDirectionControl", true));

        var result = weapon.Shoot(WeaponKit.Shot(shooter, WeaponKit.Config(("_range", 50f)), new Vector3(3f, 4f, 5f), Vector3.UnitZ));

        Assert.Equal(0, result.OriginIdx);
        Assert.Equal(new Vector3(3f, 4f, 5f), WeaponKit.LiveBullets().Single().Transform.Position);
        Assert.True(capture.Contains("[Core] Weapon Weapon overrides the bullet start but has no shoot origins"));
    }

    /// <summary>
    /// Six bullets span 45 degrees with five gaps of 9. A single bullet goes to the left edge at
    /// -22.5, not to the middle, and zero bullets fire nothing. The test sets no cone angle, so
    /// these headings depend on the config's default.
    /// </summary>
    [Theory]
    [InlineData(6, new[] { -22.5f, -13.5f, -4.5f, 4.5f, 13.5f, 22.5f })]
    [InlineData(1, new[] { -22.5f })]
    [InlineData(0, new float[0])]
    public void AConeShotFansItsBulletsEvenlyAcrossTheConeAboutTheVertical(int bullets, float[] headings)
    {
        using var field = new WarField();
        var shooter = field.Spawn(EWarEntityType.Unit);
        var weapon = WeaponKit.Weapon(WeaponKit.Bullet("Pellet"), new Vector3(0f, 2f, 0f), TwoMore);
        var config = WeaponKit.Config(("_range", 50f), ("_bulletSpreadType", EWeaponBulletSpreadType.Cone), ("_bulletsInCone", bullets));
        // aimed 30 degrees to the right and tilted down: the fan turns about world Y and keeps the tilt
        var aim = Vector3.Normalize(new Vector3(MathF.Sin(MathF.PI / 6f), -0.3f, MathF.Cos(MathF.PI / 6f)));

        // The start and the focus are decoys: the bullets must leave from the main muzzle at (0,
        // 2, 0) and fan about the aim, not turn towards the focus.
        weapon.Shoot(WeaponKit.Shot(shooter, config, new Vector3(5f, 5f, 5f), aim, focus: new Vector3(-9f, 0f, 0f)));

        var fired = WeaponKit.LiveBullets();
        // The aim's heading of 30 shifts the fan, so six bullets run from 7.5 to 52.5 degrees.
        // LiveBullets promises no order, hence the sort. This line also covers the zero case,
        // since the Assert.All checks below pass on an empty list.
        Assert.Equal(headings.Select(h => h + 30f), fired.Select(b => WeaponKit.Heading(b.Transform.Forward)).Order(), new Tolerance(0.01f));
        Assert.All(fired, b => Assert.Equal(aim.Y, b.Transform.Forward.Y, 3));
        Assert.All(fired, b => Assert.Equal(new Vector3(0f, 2f, 0f), b.Transform.Position));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AMultipleShotFiresOneBulletPerMuzzleAtTheFocusOrAlongTheCallersDirection(bool hasFocus)
    {
        using var field = new WarField();
        var shooter = field.Spawn(EWarEntityType.Unit);
        var weapon = WeaponKit.Weapon(WeaponKit.Bullet("Shell"), Vector3.Zero, TwoMore);
        var config = WeaponKit.Config(("_range", 50f), ("_bulletSpreadType", EWeaponBulletSpreadType.Multiple));
        var focus = new Vector3(1f, 0f, 10f);

        weapon.Shoot(WeaponKit.Shot(shooter, config, new Vector3(0f, 0f, -5f), Vector3.UnitX, hasFocus ? focus : null));

        var fired = WeaponKit.LiveBullets().OrderBy(b => b.Transform.Position.X).ToList();
        Assert.Equal([0f, 1f, 2f], fired.Select(b => b.Transform.Position.X));
        foreach (var bullet in fired)
        {
            // With a focus the shots converge: the muzzle at X = 0 aims along (1, 0, 10), the one
            // at 1 straight ahead and the one at 2 along (-1, 0, 10). Without one, all three fly
            // parallel along the caller's direction.
            var expected = hasFocus ? Vector3.Normalize(focus - bullet.Transform.Position) : Vector3.UnitX;
            Assert.True(Vector3.Distance(expected, bullet.Transform.Forward) < 1e-4f, $"{bullet.Transform.Forward} is not {expected}");
        }
    }

    [Fact]
    public void AnAreaShotDamagesEntitiesWithoutReceiversAndHandsTheProfileToThoseWithReceivers()
    {
        using var field = new WarField();
        var shooter = field.Spawn(EWarEntityType.Unit, position: new Vector3(0f, 0f, 0f));
        var plain = field.Spawn(EWarEntityType.Unit, team: 1, position: new Vector3(0f, 0f, 3f));
        WeaponKit.Body(plain, LayersCache.Layer_GameCharacters_Team_2);
        var receiving = field.Spawn(EWarEntityType.Structure, team: 1, position: new Vector3(1f, 0f, 3f), addBeside: o => o.AddComponent<WeaponKit.RecordingReceiver>());
        WeaponKit.Body(receiving, LayersCache.Layer_GameEntities_Team_2);
        // Three units away and so within the range of 5, but on the far side of the weapon; only
        // the cone's angle can spare it.
        var behind = field.Spawn(EWarEntityType.Unit, team: 1, position: new Vector3(0f, 0f, -3f));
        WeaponKit.Body(behind, LayersCache.Layer_GameCharacters_Team_2);
        var weapon = WeaponKit.Weapon(null, Vector3.Zero, [], (o, _) => o.AddComponent<DamageAreaScannerCone>());
        var profile = new ExplosionProfile(12f, 2f, 0f, 0f, 1f, 0f);
        var config = WeaponKit.Config(("_range", 5f), ("_coneAngle", 90f), ("_bulletSpreadType", EWeaponBulletSpreadType.DamageInArea), ("_explosionProfile", profile));
        field.Host.Step();

        // The direction passed is +X while the target hit lies at +Z, so the cone follows the
        // weapon's own forward and not the caller's direction.
        weapon.Shoot(WeaponKit.Shot(shooter, config, Vector3.Zero, Vector3.UnitX));
        field.Host.Step(2);

        Assert.Equal(100f - 12f, plain.Health.CurrentHealth);
        Assert.Equal(100f, behind.Health.CurrentHealth);
        // Health stays full because the damage is left to the receiver, and RecordingReceiver only
        // notes the blast. An entity without one loses the profile's 12 directly, ending at 88.
        Assert.Equal(100f, receiving.Health.CurrentHealth);
        var blast = Assert.Single(receiving.GetComponent<WeaponKit.RecordingReceiver>()!.Received);
        Assert.Equal(ExplosionType.Weapon, blast.Type);
        Assert.Same(config, blast.SourceWeapon);
        Assert.Same(weapon.SceneObject, blast.SourceObject);
        Assert.Same(shooter, blast.SourceEntity);
        Assert.Equal(receiving.Position, blast.Position);
        Assert.Equal(profile, blast.Profile);
        Assert.True(blast.ExplodeTerrain);
        // Points from the origin, where shooter and weapon both stand, to the target, about (0.32,
        // 0, 0.95).
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1f, 0f, 3f)), blast.MissileDirection) < 1e-4f);
    }

    [Fact]
    public void AnAreaShotWithoutAScannerIsLoggedAndStillSoundsAndNotifiesItsAddOns()
    {
        using var field = new WarField();
        using var capture = new LogCapture();
        var shooter = field.Spawn(EWarEntityType.Unit);
        RecordingEffect effect = null!;
        // The callback runs before the kit activates the weapon, so the add-on is already in place
        // when the weapon wakes.
        var weapon = WeaponKit.Weapon(null, Vector3.Zero, [], (o, _) => effect = o.AddComponent<RecordingEffect>());
        var config = WeaponKit.Config(("_range", 5f), ("_bulletSpreadType", EWeaponBulletSpreadType.DamageInArea));

        var result = weapon.Shoot(WeaponKit.Shot(shooter, config, Vector3.Zero, Vector3.UnitZ));

        Assert.Equal(0, result.OriginIdx);
        Assert.True(capture.Contains("[Core] Damage area scanner not found for weapon"));
        // The test never asks for the leading "off". The "shoot" shows that a missing scanner does
        // not cut the shot short before the add-ons are told.
        Assert.Equal(["off", "shoot"], effect.Calls);
    }

    [Theory]
    [InlineData(EWarEntityControlType.AI, false)]
    [InlineData(EWarEntityControlType.Player, true)]
    public void OnlyShotsOfTheListedControlTypesVibrateAndEveryShotSounds(EWarEntityControlType controlType, bool vibrates)
    {
        using var field = new WarField();
        var shooter = field.Spawn(EWarEntityType.Unit);
        shooter.ControlType = controlType;
        var sound = new Framework.Sound.SoundClip();
        WarField.Set(sound, "_clip", Engine.Content.AssetDatabase.Current!.Load<AudioClip>("Sounds/Blip"));
        var weapon = WeaponKit.Weapon(WeaponKit.Bullet("Round"), Vector3.Zero, [], (_, w) =>
        {
            WarField.Set(w, "_shootHapticControlSources", EWarEntityControlTypeFlags.Player);
            WarField.Set(w, "_shootSFX", sound);
        });
        // Both lists are static and may hold entries from earlier activity, so the test compares
        // growth from these counts, not totals.
        var haptics = HapticsDevice.RecentRequests.Count;
        var voices = AudioPlayer.PlayingVoices.Count;

        weapon.Shoot(WeaponKit.Shot(shooter, WeaponKit.Config(("_range", 5f)), Vector3.Zero, Vector3.UnitZ));

        Assert.Equal(vibrates ? haptics + 1 : haptics, HapticsDevice.RecentRequests.Count);
        Assert.Equal(voices + 1, AudioPlayer.PlayingVoices.Count);
    }

    [Fact]
    public void ShootingStateTogglesShowTheEffectAndNotifyAddOnsOnlyOnChange()
    {
        using var field = new WarField();
        SceneObject fx = null!;
        RecordingEffect effect = null!;
        var weapon = WeaponKit.Weapon(null, Vector3.Zero, [], (o, w) =>
        {
            fx = new SceneObject("Flash");
            fx.Transform.SetParent(o.Transform);
            WarField.Set(w, "_shootFX", fx);
            effect = o.AddComponent<RecordingEffect>();
        });
        // Nothing in the test hides the flash, so the weapon's own setup must have done it before
        // the first toggle.
        Assert.False(fx.ActiveSelf);

        weapon.SetShootingActive(true);
        // The repeated call must leave no second "on" in the recorded list.
        weapon.SetShootingActive(true);
        Assert.True(fx.ActiveSelf);
        weapon.SetShootingActive(false);

        Assert.False(fx.ActiveSelf);
        Assert.Equal(["off", "on", "off"], effect.Calls);
    }

    private sealed class Tolerance(float epsilon) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= epsilon;

        /// <summary>
        /// Values within epsilon count as equal and equal values must share a hash code, so a
        /// constant is the simple answer that keeps that rule.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
