/*
 * Registers what the store items and StoreAssetsBase have injected: the storage and amount signal
 * for VirtualItem, the upgrade signal for VirtualSkillItem, and the five factories for
 * StoreAssetsBase.
 */
using Shardworld.Framework.Installers;

namespace Shardworld.Framework.Services.StoreFront;

/// <summary>The store-front storage, its analytics point, the item and price factories and the two store-front signals.</summary>
public sealed class StoreFrontInstaller : CorvelMonoInstaller
{
    public override void InstallBindings()
    {
        BindServiceWithConfig<StoreFrontStorageService>();
        BindService<StoreFrontAnalyticsService>(BindMode.InterfacesAndSelf, lazy: false);
        // Each binding names the argument type, the item and its factory; the first two must agree
        // with the type parameters the factory passes to ObjectFactory.
        Container.BindFactory<VirtualItem.VirtualItemArgs, VirtualItem, VirtualItem.Factory>();
        Container.BindFactory<VirtualCurrency.VirtualCurrencyArgs, VirtualCurrency, VirtualCurrency.Factory>();
        Container.BindFactory<VirtualSkillItem.VirtualSkillArgs, VirtualSkillItem, VirtualSkillItem.Factory>();
        Container.BindFactory<VirtualItemPack.VirtualItemPackArgs, VirtualItemPack, VirtualItemPack.Factory>();
        Container.BindFactory<VirtualCurrencyPrice.VirtualCurrencyPriceArgs, VirtualCurrencyPrice, VirtualCurrencyPrice.Factory>();
        RegisterSignal<SignalVirtualItemAmountChanged>();
        RegisterSignal<SignalVirtualSkillUpgraded>();
    }
}
