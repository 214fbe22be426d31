using Shardworld.Engine;
using Shardworld.Framework.Installers;

namespace Shardworld.Framework.Services.Missions;

/// <summary>
/// The authored mission generator and service, the mission and achievement storages (loaded when
/// first needed; missions inject both) and the one mission signal.
/// </summary>
public sealed class MissionServiceInstaller : CorvelMonoInstaller
{
    [Authored] internal MissionService? _missionService;
    [Authored] internal MissionGenerationServiceBase? _missionGenerationService;

    public override void InstallBindings()
    {
        // the generator first: instances are injected in binding order, and the service asks it for missions when injected
        BindAuthoredInstance(_missionGenerationService, nameof(_missionGenerationService));
        BindAuthoredInstance(_missionService, nameof(_missionService));
        BindServiceWithConfig<MissionStorageService>();
        BindServiceWithConfig<AchievementsStorageService>();
        RegisterSignal<SignalMissionStateChanged>();
    }
}
