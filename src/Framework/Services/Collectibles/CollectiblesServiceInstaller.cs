using Shardworld.Framework.Installers;

namespace Shardworld.Framework.Services.Collectibles;

/// <summary>The collectibles service, its storage and the item and profile factories; the game binds the configuration, the unlock strategy and the player profile.</summary>
public sealed class CollectiblesServiceInstaller : CorvelMonoInstaller
{
    public override void InstallBindings()
    {
        BindService<CollectiblesService>(BindMode.InterfacesAndSelf);
        BindServiceWithConfig<CollectiblesStorageService>();
        Container.BindFactory<CollectibleItem.CollectibleItemArgs, CollectibleItem, CollectibleItem.Factory>();
        Container.BindFactory<LootBoxProfile.LootBoxProfileArgs, LootBoxProfile, LootBoxProfile.Factory>();
    }
}
