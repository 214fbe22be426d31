using Shardworld.Framework.Installers;
using Shardworld.Game.VoxelTerrainEntities;

namespace Shardworld.Game.Installers;

/// <summary>Declares the voxel props' signals on the gameplay scene's bus.</summary>
public sealed class VoxelEntitiesSignalsInstaller : CorvelMonoInstaller
{
    public override void InstallBindings()
    {
        DeclareSignal<SignalVoxelEntityDestruction>();
        DeclareSignal<SignalStructureJointBroke>();
        DeclareSignal<SignalTornadoLaunched>();
        DeclareSignal<SignalExplosion>();
    }
}
