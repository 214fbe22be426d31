/*
 * Runs a store holding a single currency through giving, discarding and existence checks. The
 * dictionary key "gems" differs on purpose from the product id "currency_gems", which shows that
 * the store looks currencies up by key alone.
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Framework.Services.StoreFront;

namespace Shardworld.Framework.Tests.Services.StoreFront;

public class StoreAssetsBaseTests
{
    private sealed class OneCurrencyStore : StoreAssetsBase
    {
        public OneCurrencyStore(VirtualCurrency gems) => Currencies = new Dictionary<string, VirtualCurrency> { ["gems"] = gems };
    }

    [Fact]
    public void CurrenciesAreGivenAndTakenByTheirIdOnly()
    {
        using var docs = new TempDocuments();
        using var rig = new StoreRig(docs);
        var gems = rig.Currency("currency_gems");
        var store = new OneCurrencyStore(gems);
        using var log = new LogCapture();

        store.GiveCurrency("gems", 3);
        store.GiveCurrency("currency_gems", 5);
        // The key is found here, so the refusal comes from the amount, and the message names the
        // product id instead of the key.
        store.GiveCurrency("gems", -1);

        Assert.Equal(3, gems.GetAmount());
        Assert.Contains("[Store] Cannot find currency with id: currency_gems", log.Messages);
        Assert.Contains("[Store] Tried to grant negative amount (-1) of currency_gems", log.Messages);
        // Asking for 4 of 3 removes nothing, which is why discarding exactly 3 still succeeds
        // next.
        Assert.False(store.DiscardCurrency("gems", 4));
        Assert.True(store.DiscardCurrency("gems", 3));
        Assert.False(store.DiscardCurrency("coins", 0));
        Assert.Equal(0, gems.GetAmount());
        Assert.False(store.CheckCurrencyExists("coins", false));
        Assert.True(store.CheckCurrencyExists("gems", true));
    }
}
