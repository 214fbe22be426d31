using Shardworld.Framework.Installers;

namespace Shardworld.Framework.Services.Ads;

/// <summary>The advertisement command factory for the whole container, and the ad-state signal.</summary>
public sealed class AdsServiceInstaller : CorvelMonoInstaller
{
    public override void InstallBindings()
    {
        Container.BindFactory<ShowAdCommand.AdCommandArgs, ShowAdCommand, ShowAdCommand.Factory>();
        DeclareSignal<SignalAdStateChanged>();
    }
}
