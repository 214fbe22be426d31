/*
 * Checks how an entity's health reacts to damage, healing, destruction and a new maximum, and how
 * the auto-regen component builds on it. A table-driven theory runs one operation on a fresh
 * entity and compares events, death flag, values and log output. The regen tests write private
 * fields by name through WarField.Set, then call Tick themselves with a chosen number of seconds,
 * so the sums do not depend on frame timing. Each test creates its host or field before any
 * entity.
 */
using System.Numerics;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Game.Model.Features;
using Shardworld.Game.WarEntities;

namespace Shardworld.Game.Tests.WarEntities;

public class HealthTests
{
    /// <summary>
    /// The result column is whether the entity is dead after the operation. Events are listed in
    /// the order raised, and an empty string marks a refused call. An accepted call raises
    /// "changed" even when the number stays the same, as with 0 damage at 100. Destroy ignores the
    /// value column.
    /// </summary>
    public static TheoryData<string, float, float, bool, string, string?> Cases => new()
    {
        // case, health before, value, result, events, logged
        { "damage", 100, 30, false, "changed", null },
        { "damage", 100, 0, false, "changed", null },
        { "damage", 40, 40, true, "changed death", null },
        { "damage", 40, 90, true, "changed death", null },
        { "damage", 0, 10, true, "", null },
        { "damage", 100, -1, false, "", "Damage amount cannot be negative" },
        { "damage", 100, float.NaN, false, "", "Damage amount cannot be NaN" },
        { "restore", 50, 80, false, "changed", null },
        { "restore", 100, 0, false, "changed", null },
        { "restore", 50, -1, false, "", "Restoration amount cannot be negative" },
        { "restore", 0, 10, true, "", "Cannot restore health to dead entity" },
        { "destroy", 100, 0, true, "changed death", null },
        { "destroy", 0, 0, true, "", null },
        { "set max", 50, 200, false, "changed", null },
        { "set max", 50, 0, false, "", "Maximum health must be a positive number, not 0" },
        { "set max", 50, float.NaN, false, "", "Maximum health must be a positive number, not NaN" },
        { "set max", 50, -5, false, "", "Maximum health must be a positive number, not -5" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void HealthChangesRaiseTheirEventsAndRefusalsChangeNothing(string operation, float before, float value, bool dead, string events, string? logged)
    {
        // The host comes before the capture and the entity, and using declarations dispose in
        // reverse order, so the capture ends while the host still exists.
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        var entity = WarField.Make(EWarEntityType.Unit);
        var health = entity.Health;
        // A fresh unit has 100 health, so 100 - before brings it to the starting value, and a
        // start of 0 means it is already dead. This runs before the listeners are attached,
        // otherwise the setup hit would show up in the heard events.
        if (before < 100) health.Damage(100 - before, null, null, false);
        var heard = new List<string>();
        health.OnHealthChanged += () => heard.Add("changed");
        health.OnDeath += d => heard.Add(ReferenceEquals(d.Entity, entity) ? "death" : "death of another");
        // Read before the operation, because refused rows must show the maximum they started with.
        var maxBefore = health.MaxHealth;

        switch (operation)
        {
            // Damage returns whether the entity is dead afterwards, not whether this hit killed
            // it: hitting a corpse with 10 returns true and raises nothing.
            case "damage": Assert.Equal(dead, health.Damage(value, null, null, false)); break;
            case "restore": health.Restore(value); break;
            case "destroy": health.Destroy(null); break;
            // The default arm stands for "set max", so a misspelt operation in the table would
            // also end up here.
            default: health.SetMax(value); break;
        }

        Assert.Equal(events, string.Join(' ', heard));
        Assert.Equal(dead, health.IsDead);
        // The refusal arm has to come first, since it matches on empty events whatever the
        // operation. Damage of 90 at 40 gives max(-50, 0) = 0, and restoring 80 at 50 is capped at
        // 100. A new maximum keeps the health fraction: 50 of 100 with a maximum of 200 becomes
        // 100 of 200.
        var expected = (operation, events) switch
        {
            (_, "") => (before, maxBefore),
            ("damage", _) => (MathF.Max(before - value, 0f), 100f),
            ("restore", _) => (MathF.Min(before + value, 100f), 100f),
            ("destroy", _) => (0f, 100f),
            _ => (before / 100f * value, value),
        };
        Assert.Equal(expected, (health.CurrentHealth, health.MaxHealth));
        // Looks just at messages tagged [Core], so other log output from the host does not fail
        // the silent rows. The failure text of the other branch prints what was captured.
        if (logged is null) Assert.DoesNotContain(capture.Messages, m => m.Contains("[Core]"));
        else Assert.True(capture.Contains($"[Core] {logged}"), string.Join('\n', capture.Messages));
    }

    [Fact]
    public void AnAuthoredMaximumThatIsNotPositiveFallsBackAndTheEntityCanStillDie()
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        var entity = WarField.Make(EWarEntityType.Structure, maxHealth: 0f);

        Assert.True(capture.Contains("[Core] Maximum health must be a positive number, not 0"));
        // The refused 0 is replaced by 100, and the health starts full against that value, which
        // keeps the percentage at 1 instead of dividing by zero.
        Assert.Equal((100f, 100f, 1f), (entity.Health.MaxHealth, entity.Health.CurrentHealth, entity.Health.HealthPercent));
        Assert.True(entity.Health.Damage(100f, null, null, false));
    }

    [Fact]
    public void DisabledEntitiesIgnoreDamageOnlyWhenAskedAndDestroyKillsThemAnyway()
    {
        using var host = new HeadlessHost();
        var entity = WarField.Make(EWarEntityType.Unit);
        entity.Enabled = false;

        // 150 is more than the full 100, so the hit would be lethal if the flag did not stop it.
        // Destroy below takes no such flag and kills the disabled entity.
        Assert.False(entity.Health.Damage(150f, null, null, isIgnoreDisabledEntities: true));
        Assert.True(entity.Health.IsFull);
        entity.Health.Destroy(null);
        Assert.True(entity.Health.IsDead);
    }

    [Fact]
    public void RegenTiersPickTheLastPassedDelayAndAHitStartsOver()
    {
        using var host = new HeadlessHost();
        var entity = WarField.Make(EWarEntityType.Unit, addBeside: o =>
        {
            var regen = o.AddComponent<WarEntityHealthAutoRegen>();
            WarField.Set(regen, "_mode", WarEntityHealthAutoRegen.EMode.NoHit);
            // Each tier is a delay in seconds since the last hit and a rate in health per second:
            // 1 per second at first, 10 per second once 3 seconds have passed.
            WarField.Set(regen, "_regenTiers", new[] { new RegenTimeTier(0f, 1f), new RegenTimeTier(3f, 10f) });
        });
        var regen = entity.GetComponent<WarEntityHealthAutoRegen>()!;
        var health = entity.Health;
        health.Damage(60f, null, null, false);

        // From 40 health, one second at the first rate gives 41. The next two seconds bring the
        // wait to exactly 3 but still heal at the first rate, giving 43. The half second after
        // that uses the second tier and adds 5.
        Assert.Equal(EUpdatedEntityQueueForceEveryFrame, regen.Tick(0f, 1f));
        Assert.Equal(41f, health.CurrentHealth, 3);
        regen.Tick(0f, 2f);
        Assert.Equal(43f, health.CurrentHealth, 3);
        regen.Tick(0f, 0.5f);
        Assert.Equal(48f, health.CurrentHealth, 3);

        // The hit leaves 38 and puts the wait back to zero, so half a second adds 0.5 and not 5.
        health.Damage(10f, null, null, false);
        regen.Tick(0f, 0.5f);
        Assert.Equal(38.5f, health.CurrentHealth, 3);

        health.ResetToMax();
        // Five seconds at full health go past the second delay. The following hit must still
        // restart the wait, so 99 becomes 99.5 rather than 100.
        regen.Tick(0f, 5f);
        health.Damage(1f, null, null, false);
        regen.Tick(0f, 0.5f);
        Assert.Equal(99.5f, health.CurrentHealth, 3);
    }

    /// <summary>
    /// Starting from 50, Uniform heals 2 seconds at 2 per second to 54. NoEncounter heals nothing
    /// because the unit is attacking.
    /// </summary>
    [Theory]
    [InlineData(WarEntityHealthAutoRegen.EMode.Uniform, 2f, 54f)]
    [InlineData(WarEntityHealthAutoRegen.EMode.NoEncounter, 2f, 50f)]
    public void UniformRegenUsesTheFirstTierAndAnAttackingUnitWaits(WarEntityHealthAutoRegen.EMode mode, float seconds, float expected)
    {
        using var host = new HeadlessHost();
        var unit = Characters.SoldierKit.Soldier(0, Vector3.Zero, null, addBeside: o =>
        {
            var regen = o.AddComponent<WarEntityHealthAutoRegen>();
            WarField.Set(regen, "_mode", mode);
            WarField.Set(regen, "_regenTiers", new[] { new RegenTimeTier(0f, 2f) });
        });
        var entity = unit.Entity!;
        Characters.SoldierKit.Equip(unit, Characters.SoldierKit.Rifle());
        unit.AttackController.TickAttack(new Shardworld.Game.WarEntities.Characters.AttackControllerArgs(Vector3.UnitZ, Vector2.UnitY, null, 1f,
            Shardworld.Game.WarEntities.Characters.EAttackControllerFlags.IsPendingBulletRelease));
        // Guards the setup: if the shot had not put the unit into its attacking state, the
        // NoEncounter row would have no attack to wait for.
        Assert.True(unit.IsAttacking);
        entity.Health.Damage(50f, null, null, false);

        entity.GetComponent<WarEntityHealthAutoRegen>()!.Tick(0f, seconds);

        Assert.Equal(expected, entity.Health.CurrentHealth, 3);
    }

    [Fact]
    public void ANegativeTierDrainsAndKillsThenTheRegenLeaves()
    {
        using var host = new HeadlessHost();
        var entity = WarField.Make(EWarEntityType.Unit, addBeside: o =>
        {
            var regen = o.AddComponent<WarEntityHealthAutoRegen>();
            WarField.Set(regen, "_regenTiers", new[] { new RegenTimeTier(0f, -30f) });
        });
        var regen = entity.GetComponent<WarEntityHealthAutoRegen>()!;
        var deaths = 0;
        entity.Health.OnDeath += _ => deaths++;
        entity.Health.Damage(1f, null, null, false);

        // From 99 the drain of 30 per second gives 69, 39, 9 and then death on the fourth tick.
        // The fifth tick, below, asks to be removed from the update queue.
        for (var i = 0; i < 4; i++) regen.Tick(0f, 1f);

        Assert.Equal(1, deaths);
        Assert.Equal(Framework.Core.EUpdatedEntityQueue.Remove, regen.Tick(0f, 1f));
    }

    [Fact]
    public void TheFirstOverrideWhoseFeatureIsActiveReplacesTheTiersOnTheFirstUpdate()
    {
        using var field = new WarField();
        // The overrides are chosen by which features are active, so the feature service has to be
        // ready before the regen's first tick.
        field.Context.FeaturesService.Init();
        var entity = field.Spawn(EWarEntityType.Unit, addBeside: o =>
        {
            var regen = o.AddComponent<WarEntityHealthAutoRegen>();
            WarField.Set(regen, "_regenTiers", new[] { new RegenTimeTier(0f, 1f) });
            // The feature of the first entry is not active, and the second and third share one
            // that is, so the order decides. Two seconds at 5 per second turn 50 into 60; the base
            // tier would give 52, and the 100 or 50 rate would fill the health.
            WarField.Set(regen, "_tierOverrides", new[]
            {
                new RegenTimeTierFeatureOverride { Feature = EGameplayFeatures.NoInternetCheck, Tiers = [new RegenTimeTier(0f, 100f)] },
                new RegenTimeTierFeatureOverride { Feature = EGameplayFeatures.LevelSet_E_T_S_M_F_ME, Tiers = [new RegenTimeTier(0f, 5f)] },
                new RegenTimeTierFeatureOverride { Feature = EGameplayFeatures.LevelSet_E_T_S_M_F_ME, Tiers = [new RegenTimeTier(0f, 50f)] },
            });
        });
        entity.Health.Damage(50f, null, null, false);

        entity.GetComponent<WarEntityHealthAutoRegen>()!.Tick(0f, 2f);

        Assert.Equal(60f, entity.Health.CurrentHealth, 3);
    }

    private const Framework.Core.EUpdatedEntityQueue EUpdatedEntityQueueForceEveryFrame = Framework.Core.EUpdatedEntityQueue.ForceEveryFrame;
}
