/*
 * Binds the scene's authored update scheduler, shared voxel settings and wave service, then the
 * entity context that the container builds itself.
 */
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Framework.Installers;
using Shardworld.Game.Contexts;
using Shardworld.Game.Planetary;
using Shardworld.Game.VoxelTerrainEntities;

namespace Shardworld.Game.Installers;

/// <summary>The voxel entities' scene services and the entity context, created as the scene's container starts.</summary>
public sealed class VoxelEntitiesInstaller : CorvelMonoInstaller
{
    [Authored] internal UpdateSchedulerService? _updateSchedulerService;
    [Authored] internal VoxelEntitiesSharedSettingsAsset? _entitiesAsset;
    [Authored] internal WavesPlanetaryService? _wavesService;

    public override void InstallBindings()
    {
        BindAuthoredInstance(_updateSchedulerService, nameof(_updateSchedulerService));
        BindAuthoredInstance(_entitiesAsset, nameof(_entitiesAsset));
        BindAuthoredInstance(_wavesService, nameof(_wavesService));
        // The only entry here with lazy: false, so the context exists from the start even if
        // nothing has asked for it yet.
        BindService<GameEntityContext>(BindMode.InterfacesAndSelf, lazy: false);
    }
}
