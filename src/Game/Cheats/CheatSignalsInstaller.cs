using Shardworld.Framework.Installers;

namespace Shardworld.Game.Cheats;

/// <summary>Declares the cheats' signals on the gameplay scene's bus.</summary>
public sealed class CheatSignalsInstaller : CorvelMonoInstaller
{
    public override void InstallBindings() => DeclareSignal<CheatInventory.Signal>();
}
