using Shardworld.Engine;
using Shardworld.Engine.Particles;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Game.CustomAssets;

/// <summary>One surface of a level: its voxel configuration and the particles of its crashes.</summary>
[Serializable]
public sealed class MapSurfaceSettings
{
    [Authored] internal VoxelSurfaceConfig _voxelConfig = new();
    [Authored] internal ParticleSystem? _crashParticles;

    public VoxelSurfaceConfig VoxelConfig => _voxelConfig;

    public ParticleSystem? CrashParticles => _crashParticles;
}
