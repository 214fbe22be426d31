using Shardworld.Engine;
using Shardworld.Framework.Installers;
using Shardworld.Game.InputHandlers;

namespace Shardworld.Game.Installers;

/// <summary>The gameplay scene's HUD services, one binding per line in binding order.</summary>
public sealed class GameplayUIInstaller : CorvelMonoInstaller
{
    [Authored] internal CoreInputHandlerRoot? _coreInputHandlerRoot;

    public override void InstallBindings()
    {
        BindAuthoredInstance(_coreInputHandlerRoot, nameof(_coreInputHandlerRoot));
    }
}
