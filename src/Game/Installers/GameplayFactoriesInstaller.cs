using Shardworld.Framework.Installers;

namespace Shardworld.Game.Installers;

/// <summary>The gameplay scene's pools of run-time objects.</summary>
public sealed class GameplayFactoriesInstaller : CorvelMonoInstaller
{
    public override void InstallBindings()
    {
    }
}
