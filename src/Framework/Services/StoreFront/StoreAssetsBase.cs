/*
 * Gives and takes currencies by id, passing each change to the matching VirtualCurrency, which
 * stores it and raises the amount signal. The injected factories are there for derived classes to
 * build their items with, and Currencies must be filled before an id can be found.
 */
using Shardworld.Engine.Injection;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Services.StoreFront;

/// <summary>Base of a game's store assets: makes its items through the factories and keeps its currencies by id.</summary>
public abstract class StoreAssetsBase : ICurrencyService
{
    [Inject] protected VirtualItem.Factory _virtualItemFactory = null!;
    [Inject] protected VirtualItemPack.Factory _virtualItemPackFactory = null!;
    [Inject] protected VirtualCurrency.Factory _virtualCurrencyFactory = null!;
    [Inject] protected VirtualSkillItem.Factory _virtualSkillFactory = null!;
    [Inject] protected VirtualCurrencyPrice.Factory _priceVirtualFactory = null!;

    /// <summary>The currencies by id; filled by the derived class.</summary>
    public Dictionary<string, VirtualCurrency>? Currencies { get; protected set; }

    public bool CheckCurrencyExists(string currencyId, bool logError)
    {
        // A null table counts as an unknown id, so callers may use Currencies freely after a true
        // result.
        if (Currencies is not null && Currencies.ContainsKey(currencyId)) return true;
        if (logError) MonoLog.LogErrorFormat(MonoLogChannel.Store, null, "Cannot find currency with id: {0}", currencyId);
        return false;
    }

    public virtual void GiveCurrency(string currencyId, int amount)
    {
        if (CheckCurrencyExists(currencyId, true)) Currencies![currencyId].Grant(amount);
    }

    public virtual bool DiscardCurrency(string currencyId, int amount)
    {
        if (!CheckCurrencyExists(currencyId, true)) return false;
        var currency = Currencies![currencyId];
        // Checked first because Discard stops at zero instead of refusing: taking 50 from 30
        // returns false and leaves 30, where Discard alone would leave 0.
        if (currency.GetAmount() < amount) return false;
        currency.Discard(amount);
        return true;
    }
}
