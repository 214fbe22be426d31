/*
 * Gives the store-front tests a running container and short builders for currencies, prices,
 * items, skills and packs. The builders resolve their factories from the current project context,
 * so what they return belongs to the context that was open at the time. After a reopen, build the
 * items again to read what was saved.
 */
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Framework.Services;
using Shardworld.Framework.Services.StoreFront;

namespace Shardworld.Framework.Tests.Services.StoreFront;

/// <summary>
/// A headless project context holding the store-front installer over a temporary documents
/// folder; records every amount signal. <see cref="Reopen"/> disposes the context and builds a new one.
/// </summary>
internal sealed class StoreRig : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists when the first
    /// context is opened.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public StoreRig(TempDocuments documents)
    {
        Documents = documents;
        Open();
    }

    public TempDocuments Documents { get; }

    public ProjectContext Project { get; private set; } = null!;

    public StoreFrontStorageService Storage => Project.Container.Resolve<StoreFrontStorageService>();

    /// <summary>
    /// The list outlives a reopen and keeps earlier signals; tests clear it after their setup
    /// grants.
    /// </summary>
    public List<(string Id, int Amount, int Delta)> AmountSignals { get; } = [];

    public VirtualCurrency Currency(string productId) =>
        Project.Container.Resolve<VirtualCurrency.Factory>().Create(new VirtualCurrency.VirtualCurrencyArgs(productId, productId, "a currency"));

    public VirtualCurrencyPrice Price(int amount, VirtualCurrency currency) =>
        Project.Container.Resolve<VirtualCurrencyPrice.Factory>().Create(new VirtualCurrencyPrice.VirtualCurrencyPriceArgs(amount, currency));

    /// <summary>
    /// The suffixes keep id, name and text apart, so an assertion on "skin text" can't pass by
    /// reading the wrong property.
    /// </summary>
    public VirtualItem Item(string productId, ComboPrice? price = null, int maxAmount = int.MaxValue) =>
        Project.Container.Resolve<VirtualItem.Factory>().Create(new VirtualItem.VirtualItemArgs(productId, productId + " name", productId + " text", price, maxAmount));

    public VirtualSkillItem Skill(string productId, params VirtualSkillUpgrade[] upgrades) =>
        Project.Container.Resolve<VirtualSkillItem.Factory>().Create(new VirtualSkillItem.VirtualSkillArgs(upgrades, "base", productId, productId + " name", "a skill", null));

    public VirtualItemPack Pack(VirtualItem target, int size, ComboPrice? price) =>
        Project.Container.Resolve<VirtualItemPack.Factory>().Create(new VirtualItemPack.VirtualItemPackArgs(target, size, target.ProductId + "_pack", "pack", "a pack", price));

    public void Reopen()
    {
        Project.Dispose();
        Open();
    }

    /// <summary>
    /// Disposes only the host; the documents folder stays with the caller, who created it.
    /// </summary>
    public void Dispose() => _host.Dispose();

    private void Open()
    {
        Project = new ProjectContext();
        Project.Install(new SceneObject("store").AddComponent<StoreFrontInstaller>());
        // A new container has its own signal, so the recorder has to subscribe again on each
        // opening.
        Project.Container.Resolve<SignalVirtualItemAmountChanged>().Event += (item, amount, delta) => AmountSignals.Add((item.ProductId, amount, delta));
    }
}
