using Shardworld.Engine;
using Shardworld.Framework.Installers;

namespace Shardworld.Framework.Services.Missions;

/// <summary>
/// The authored mission service and generator, the mission and achievement storages (loaded when
/// first needed; missions inject both) and the one mission signal.
/// </summary>
public sealed class MissionServiceInstaller : CorvelMonoInstaller
{
    [Authored] internal MissionService? _missionService;
    [Authored] internal MissionGenerationServiceBase? _missionGenerationService;

    public override void InstallBindings()
    {
        BindAuthoredInstance(_missionService, nameof(_missionService));
        BindAuthoredInstance(_missionGenerationService, nameof(_missionGenerationService));
        BindServiceWithConfig<MissionStorageService>();
        BindServiceWithConfig<AchievementsStorageService>();
        RegisterSignal<SignalMissionStateChanged>();
    }
}
