using Shardworld.Framework.Installers;

namespace Shardworld.Framework.Services.Ranking;

/// <summary>The ranking service (made at start), its storage seen only by it, and the three ranking signals.</summary>
public sealed class LocalRankingServiceInstaller : CorvelMonoInstaller
{
    public override void InstallBindings()
    {
        BindService<LocalRankingService>(BindMode.InterfacesAndSelf, lazy: false);
        BindServiceWithConfigToService<LocalRankingServiceStorage, LocalRankingService>();
        RegisterSignal<SignalRankStarsChanged>();
        RegisterSignal<SignalHistoryEntryPostProcess>();
        RegisterSignal<SignalResetTimeCorrection>();
    }
}
