/*
 * Puts the HUD's authored scene objects into the container of the gameplay scene. InstallBindings
 * passes each field to the inherited BindAuthoredInstance along with the field's name, and creates
 * nothing itself.
 */
using Shardworld.Engine;
using Shardworld.Framework.Installers;
using Shardworld.Game.InputHandlers;
using Shardworld.Game.UI.HUDNotifications;
using Shardworld.Game.UI;
using Shardworld.Game.UI.HUDMarkers;
using Shardworld.Game.WarEntities.Minimap;

namespace Shardworld.Game.Installers;

/// <summary>The gameplay scene's HUD services, one binding per line in binding order.</summary>
public sealed class GameplayUIInstaller : CorvelMonoInstaller
{
    /// <summary>
    /// The references are nullable because they come from authored data, not from a constructor.
    /// </summary>
    [Authored] internal CoreInputHandlerRoot? _coreInputHandlerRoot;
    [Authored] internal HUDController? _hudController;
    [Authored] internal HUDMarkersService? _hudMarkersService;
    [Authored] internal WarEntityMinimapService? _minimapService;
    [Authored] internal HUDNotificationsService? _hudNotificationsService;

    public override void InstallBindings()
    {
        // Using nameof keeps the name passed along in step with the field when it is renamed.
        BindAuthoredInstance(_coreInputHandlerRoot, nameof(_coreInputHandlerRoot));
        BindAuthoredInstance(_hudController, nameof(_hudController));
        BindAuthoredInstance(_hudMarkersService, nameof(_hudMarkersService));
        BindAuthoredInstance(_minimapService, nameof(_minimapService));
        BindAuthoredInstance(_hudNotificationsService, nameof(_hudNotificationsService));
    }
}
