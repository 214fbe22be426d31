/*
 * Registers the services that live for the whole application, in two ways. BindService names a
 * class for the container to build, while BindAuthoredInstance hands over an object that authored
 * data has put in a field. Entries with lazy: false are created as the container starts, and the
 * others keep the default of the inherited methods. InstallBindings only registers; no service is
 * used here.
 */
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Framework.Installers;
using Shardworld.Framework.SceneManagement;
using Shardworld.Framework.Sound;
using Shardworld.Framework.UI;
using Shardworld.Game.Ads;
using Shardworld.Game.Cheats;
using Shardworld.Game.Contexts;
using Shardworld.Game.SceneControllers;
using Shardworld.Game.Services;
using Shardworld.Game.Haptics;
using Shardworld.Game.Sound;
using Shardworld.Game.Storages;
using Shardworld.Game.Model.Features;
using Shardworld.Game.Services.Promo;

namespace Shardworld.Game.Installers;

/// <summary>The application-wide services of the project context, one binding per line in binding order.</summary>
public sealed class ProjectCoreInstaller : CorvelMonoInstaller
{
    [Authored] internal ScreenFaderSettingsProfile? _screenFaderSettingsProfile;
    [Authored] internal CorvelSoundService? _corvelSoundService;
    [Authored] internal SoundService? _soundService;
    [Authored] internal HapticsService? _hapticsService;
    [Authored] internal ShadersCacheService? _shadersCacheService;
    [Authored] internal CheatConsole? _cheatConsole;
    [Authored] internal PromoService? _promoService;
    [Authored] internal SerializedDatabaseCollection? _databaseCollection;

    public override void InstallBindings()
    {
        // Created at start, while AppModel below keeps the default laziness.
        BindService<AppController>(BindMode.InterfacesAndSelf, lazy: false);
        BindService<AppModel>(BindMode.InterfacesAndSelf);
        BindService<StageStatsStorage>(BindMode.InterfacesAndSelf);
        // Bound by its interfaces alone, so consumers must ask for one of those and not for
        // RoutineContext itself.
        BindService<RoutineContext>(BindMode.Interfaces);
        BindService<ProjectEntityContext>(BindMode.InterfacesAndSelf);
        BindService<CorvelGameManager>(BindMode.InterfacesAndSelf);
        BindAuthoredInstance(_screenFaderSettingsProfile, nameof(_screenFaderSettingsProfile));
        BindAuthoredInstance(_corvelSoundService, nameof(_corvelSoundService));
        // Asked for at start, unlike the sound service bound on the line before, which keeps the
        // default.
        BindAuthoredInstance(_soundService, nameof(_soundService), lazy: false);
        BindAuthoredInstance(_hapticsService, nameof(_hapticsService), lazy: false);
        BindAuthoredInstance(_shadersCacheService, nameof(_shadersCacheService));
        BindAuthoredInstance(_cheatConsole, nameof(_cheatConsole), lazy: false);
        BindAuthoredInstance(_promoService, nameof(_promoService), lazy: false);
        BindService<AnalyticsSdkService>(BindMode.InterfacesAndSelf, lazy: false);
        BindService<SocialSdkService>(BindMode.InterfacesAndSelf, lazy: false);
        BindAuthoredInstance(_databaseCollection, nameof(_databaseCollection));
        // Both profile storages are bound under their own class as well, so a consumer can name
        // exactly the one it needs.
        BindService<PlayerProfileStorage>(BindMode.InterfacesAndSelf, lazy: false);
        BindService<PlayerProfileNoRollbackStorage>(BindMode.InterfacesAndSelf, lazy: false);
        BindService<FeaturesService>(BindMode.InterfacesAndSelf);
        // Interfaces only, which keeps consumers independent of the concrete analytics class; the
        // ads service below follows the same rule.
        BindService<QVNAnalyticsService>(BindMode.Interfaces, lazy: false);
        BindService<AdsServiceConfig>(BindMode.InterfacesAndSelf);
        BindService<QVNAdsService>(BindMode.Interfaces, lazy: false);
    }
}
