using Shardworld.Engine;
using Shardworld.Game.Contexts;
using Shardworld.Voxels.MarchingCubes;

namespace Shardworld.Game.WarEntities.Terrain.Postprocessors;

/// <summary>Stamps one shape into the generated terrain by queuing a brush on the volume under it.</summary>
public abstract class WarTerrainPostprocessorBase : Behaviour
{
    [Authored] private bool _isForceOnAwake = false;

    /// <summary>Builds and queues the brush; every call queues another one.</summary>
    public abstract void Process();

    protected static GameEntityContext? Context => GameEntityContext.IsInitialized ? GameEntityContext.Instance : null;

    protected static VoxelVolume? VolumeAt(System.Numerics.Vector3 position) => Context?.VoxelWorld.GetVolumeFromPosition(position);

    protected override void Awake()
    {
        if (_isForceOnAwake) Process();
    }
}
