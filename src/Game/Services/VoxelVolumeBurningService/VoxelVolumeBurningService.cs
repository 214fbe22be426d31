/*
 * Empties the burner outputs of each voxel volume every frame and answers them with fire blasts
 * and particles. Update walks the volumes of the injected world, and Burn takes outputs from one
 * volume until none is left. The particle system comes from the same object; without it the blasts
 * still happen.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Particles;
using Shardworld.Game.Explosions;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.Brushes;

namespace Shardworld.Game.Services;

/// <summary>
/// Turns the burnt-terrain outputs of the voxel volumes into fire blasts (at most five per output,
/// at random positions of it) and fire particles (at most 10000 per volume and frame).
/// </summary>
public class VoxelVolumeBurningService : Behaviour
{
    public const int MAX_PARTICLES_PER_TICK = 10000;
    public const int MAX_EXPLOSIONS_PER_BRUSH = 5;

    [Authored] private ExplosionProfile _fireExplosionProfile = default;
    [Authored] private float _verticalOffset = 2f;

    private VoxelWorld _world = null!;
    private ExplosionsService _explosionsService = null!;
    private ParticleSystem? _ps;

    [Inject]
    public void Construct(VoxelWorld world, ExplosionsService explosionsService)
    {
        _world = world;
        _explosionsService = explosionsService;
    }

    protected override void Awake() => _ps = GetComponent<ParticleSystem>();

    protected override void Update()
    {
        if (_world is null) return;
        var volumes = _world.Volumes;
        for (var v = 0; v < volumes.Count; v++) Burn(volumes[v]);
    }

    private void Burn(VoxelVolume volume)
    {
        // Counts across all outputs of this volume in this call, so the limit is shared between
        // them.
        var particles = 0;
        while (volume.BrushOutputs.TryGetOutput(out VoxelBrushVenomSurfaceTypeBurner.Output output))
        {
            var positions = output.Positions;
            if (positions is null || positions.Count == 0) continue;
            var explosions = Math.Min(positions.Count, MAX_EXPLOSIONS_PER_BRUSH);
            for (var i = 0; i < explosions; i++)
            {
                // Positions are drawn independently, so one position may get several blasts.
                var args = new ExplosionArgs(ExplosionType.Fire, null, null, null, positions[EngineRandom.Range(0, positions.Count)], Vector3.Zero,
                    _fireExplosionProfile, false);
                _explosionsService.Explode(in args);
            }

            // Positions past the limit get no particle and are not kept for the next frame:
            // outputs of 7000 and 6000 positions emit 7000 and 3000. Later outputs still get their
            // blasts.
            for (var i = 0; i < positions.Count && particles < MAX_PARTICLES_PER_TICK; i++, particles++)
            {
                var p = positions[i];
                _ps?.EmitAt(new Vector3(p.X, p.Y + _verticalOffset, p.Z));
            }
        }
    }
}
