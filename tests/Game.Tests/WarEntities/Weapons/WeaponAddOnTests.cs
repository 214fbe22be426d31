/*
 * Tests weapon effects that run over time: a flamethrower that sets fires while shooting, and a
 * minigun whose barrels spin up and run down. The timed tests switch shooting on and off, step the
 * host at 60 frames to the second and read counters and speeds. Where a fire lands is tested apart
 * from its timing, by calling TickInflammation directly.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Behaviours;
using Shardworld.Game.WarEntities.Weapons;

namespace Shardworld.Game.Tests.WarEntities.Weapons;

public sealed class WeaponAddOnTests
{
    private static WeaponControllerEffectFlamethrower Flamethrower(Vector3 nozzle)
    {
        var o = new SceneObject("Flamethrower");
        o.Transform.Position = nozzle;
        return o.AddComponent<WeaponControllerEffectFlamethrower>();
    }

    private static void Ground(float height)
    {
        var o = new SceneObject("Ground") { Layer = LayersCache.LayerVoxelTerrain };
        // The box is 1 thick, so a centre half a unit lower puts its top face at the given height.
        o.Transform.Position = new Vector3(0f, height - 0.5f, 0f);
        o.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
    }

    /// <summary>
    /// 210 frames make 3.5 seconds. The repeated call with true must neither restart the timer nor
    /// add another. The 120 frames after stopping run to 5.5 seconds, past the moment of a fourth
    /// ignition.
    /// </summary>
    [Fact]
    public void ShootingThreeAndAHalfSecondsIgnitesAtOneTwoAndThreeSecondsAndStoppingCancelsTheNext()
    {
        using var field = new WarField();
        Ground(0f);
        var flamethrower = Flamethrower(new Vector3(0f, 1f, 0f));
        var ignitions = new List<float>();
        var start = Time.CurrentTime;
        flamethrower.SetShootingActive(true);
        flamethrower.SetShootingActive(true);

        for (var frame = 0; frame < 210; frame++)
        {
            var before = flamethrower.IgnitionsCount;
            field.Host.Step();
            if (flamethrower.IgnitionsCount != before) ignitions.Add(Time.CurrentTime - start);
        }

        flamethrower.SetShootingActive(false);
        field.Host.Step(120);

        Assert.Equal(3, ignitions.Count);
        Assert.Equal(3, flamethrower.IgnitionsCount);
        for (var i = 0; i < 3; i++) Assert.Equal(i + 1f, ignitions[i], 0.05f);
    }

    public static TheoryData<bool, float, Vector3?> ProbeCases => new()
    {
        // a unit 3 ahead, the ground's height below the nozzle at 1, where the fire is set
        { true, 0f, new Vector3(0f, 0f, 2.5f) },
        { true, -2f, null },
        { false, 0f, new Vector3(0f, 0f, 5f) },
    };

    /// <summary>
    /// The unit's near face is at z 2.5, where the sweep stops; without a unit it runs its full 5.
    /// The probe then goes down from height 1: it finds ground at 0, but ground at -2 is out of
    /// reach and gives null.
    /// </summary>
    [Theory]
    [MemberData(nameof(ProbeCases))]
    public void TheFireProbesDownFromWhatTheSweepHitOrFromItsFullReach(bool hasUnit, float groundHeight, Vector3? expected)
    {
        using var field = new WarField();
        Ground(groundHeight);
        if (hasUnit)
        {
            WarField.Make(EWarEntityType.Unit, 1, new Vector3(0f, 1f, 3f), o =>
            {
                o.Layer = LayersCache.Layer_GameCharacters_Team_2;
                o.AddComponent<BoxCollider>().Size = Vector3.One;
            });
        }

        var point = Flamethrower(new Vector3(0f, 1f, 0f)).TickInflammation();

        Assert.Equal(expected.HasValue, point.HasValue);
        if (expected is { } e) Assert.True(Vector3.Distance(e, point!.Value) < 0.25f, $"fire at {point}");
    }

    [Fact]
    public void TheMinigunSpinsItsBarrelsWhileShootingAndLetsThemRunDownAfter()
    {
        using var field = new WarField();
        var o = new SceneObject("Minigun");
        // The object stays inactive until the fields are set, so that the spin component wakes
        // with them.
        o.SetActive(false);
        var spin = o.AddComponent<WarSpinBehaviour>();
        WarField.Set(spin, "_isSpinOnAwake", false);
        WarField.Set(spin, "_accelerationTime", 0.5f);
        var effect = o.AddComponent<WeaponControllerEffectMinigunSpin>();
        o.SetActive(true);

        effect.SetShootingActive(true);
        effect.SetShootingActive(true);
        field.Host.Step(60);
        Assert.True(spin.IsSpinning);
        Assert.InRange(spin.CurrentSpeed, 0.5f, 1f);

        effect.SetShootingActive(false);
        var spunUp = spin.CurrentSpeed;
        field.Host.Step(30);
        // IsSpinning follows the switch and not the motion: it is false although the barrels still
        // turn half a second later.
        Assert.False(spin.IsSpinning);
        Assert.InRange(spin.CurrentSpeed, 0.05f, spunUp - 0.01f);
    }
}
