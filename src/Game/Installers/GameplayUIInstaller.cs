using Shardworld.Framework.Installers;

namespace Shardworld.Game.Installers;

/// <summary>The gameplay scene's HUD services, one binding per line in binding order.</summary>
public sealed class GameplayUIInstaller : CorvelMonoInstaller
{
    public override void InstallBindings()
    {
    }
}
