/*
 * Checks the shipped content rather than the logic: the player unit's impact effects and sounds,
 * its spin and particle scaler, and the planet builder's ring. Each test creates a HeadlessHost,
 * loads the game content and inspects the loaded templates without spawning them. Surface builds
 * the voxel mix that the two config assets are asked about.
 */
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Particles;
using Shardworld.Game.Behaviours;
using Shardworld.Game.Behaviours.Impacts;
using Shardworld.Game.Planetary;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Game.Tests.Behaviours;

public sealed class PlayerImpactContentTests
{
    /// <summary>
    /// Gives one surface the full weight of 1. An index of -1 leaves every weight at zero, the case
    /// in which no surface stands out.
    /// </summary>
    private static VoxelNodeType Surface(int i)
    {
        var type = default(VoxelNodeType);
        if (i >= 0) type[i] = 1f;
        return type;
    }

    [Fact]
    public void ThePlayerUnitDressesItsBouncesWithAnEffectAndASoundOfEverySurface()
    {
        using var host = new HeadlessHost();
        var content = GameTestContent.Load();
        var unit = content.Load<WarUnitPlayer>("Templates/Units/PlayerUnit")!;
        var renderer = unit.GetComponent<PlayerImpactRenderer>()!;
        Assert.Equal(3f, renderer._maxPowerScale);
        Assert.Same(content.Load<PlayerImpactVFXConfigAsset>("Config/PlayerImpactVFX"), renderer._vfxConfigDefault);
        var vfx = renderer._vfxConfigDefault!;
        var sfx = renderer._sfxConfigDefault!;

        var effects = new List<SceneObject>();
        var clips = new List<string>();
        // Nine lookups: -1 for no surface, then surfaces 0 to 7.
        for (var i = -1; i < 8; i++)
        {
            var effect = vfx.GetVFX(Surface(i));
            Assert.True(effect.IsSet, $"no effect for surface {i}");
            effects.Add(effect.Config.Template!);
            // At power 0 the strong clip does not come into play, which is why it is checked on
            // its own further down.
            var clip = sfx.GetSFX(Surface(i), 0f);
            Assert.True(clip is { IsSet: true }, $"no sound for surface {i}");
            clips.Add(clip!.Clip!.Name);
        }

        // every surface has its own look and sound, and the debris falls back to the planet
        Assert.Equal(effects.Count, effects.Distinct().Count());
        Assert.Equal(clips.Count, clips.Distinct().Count());
        Assert.All(effects, e =>
        {
            Assert.NotNull(e.GetComponent<ParticleSystem>());
            Assert.NotNull(e.GetComponent<PlanetaryParticlesGravityComponent>());
        });
        Assert.True(sfx._sfxImpactGroundStrong.IsSet && sfx._sfxImpactWater.IsSet);

        var jumper = unit.GetComponent<GameCharacterMovementControllerPlanetJumper>();
        var spin = unit.GetComponentInChildren<SpinInCharacterVelocityDirectionBehaviour>()!;
        Assert.Same(jumper, spin._movementController);
        // The spin sits on a child, so rolling it turns the visual and leaves the unit's own
        // transform alone.
        Assert.NotSame(unit.Transform, spin.Transform);
        var scaler = unit.GetComponent<PlayerParticleScaler>()!;
        Assert.True(scaler._ps != null && scaler._ps.Transform.IsChildOf(unit.Transform));
    }

    [Fact]
    public void ThePlanetBuildersRingCarriesALookAt()
    {
        using var host = new HeadlessHost();
        // Loading by component type returns the template's LineRenderer, and the constraint is
        // looked up on that same object.
        var dash = GameTestContent.Load().Load<Engine.Rendering.LineRenderer>("Templates/PlanetBuilderDash")!;
        Assert.NotNull(dash.GetComponent<LookAtLateConstraint>());
    }
}
