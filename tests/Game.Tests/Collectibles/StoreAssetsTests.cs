/*
 * Checks how the store turns catalogue assets into skins that can be bought, and where it keeps
 * currency and owned amounts. The store is resolved from the active scene's container, so each
 * test starts a GameRun first, while the amounts are stored by a service in the project's
 * container. Bad catalogue entries and unknown currency ids are expected to be logged and skipped
 * without stopping the rest.
 */
using Shardworld.Engine.Content;
using Shardworld.Engine.Diagnostics;
using Shardworld.Framework.ColorSwatches;
using Shardworld.Framework.Services;
using Shardworld.Framework.Services.StoreFront;
using Shardworld.Game.Collectibles;
using Shardworld.Game.Tests.Services;

namespace Shardworld.Game.Tests.Collectibles;

public class StoreAssetsTests
{
    private static StoreAssets Store(GameRun run) => GameTestContent.SceneContextOf(Engine.Scenes.SceneManager.ActiveScene).Container.Resolve<StoreAssets>();

    [Fact]
    public void TheGameplaySceneSellsTheCatalogueSkinsForGemsKeptInTheProjectStorage()
    {
        // Declared outside the block so that the capture covers start-up only while the run lives
        // on; the later using declaration takes over its disposal.
        GameRun run;
        using (var start = new LogCapture())
        {
            run = new GameRun();
            Assert.DoesNotContain(start.Messages, m => m.Contains("Collectibles", StringComparison.Ordinal) || m.Contains("Skins", StringComparison.Ordinal));
        }

        using var _ = run;
        var scene = GameTestContent.SceneContextOf(Engine.Scenes.SceneManager.ActiveScene).Container;
        var store = scene.Resolve<StoreAssets>();

        // Both types must give one instance, so code that asks for the base sees the same skins
        // and currency.
        Assert.Same(store, scene.Resolve<StoreAssetsBase>());
        Assert.Equal(("currency_gems", "Gems", int.MaxValue), (store.GemsCurrency.ProductId, store.GemsCurrency.Name, store.GemsCurrency.MaxAmount));
        // The currency has two ids: "gems" is its key in the map, "currency_gems" its product id.
        Assert.Same(store.GemsCurrency, store.Currencies!["gems"]);
        Assert.Equal(["player_default", "player_crystal", "player_ember"], store.Skins.Select(s => s.Item.ProductId));
        Assert.Equal([0, 50, 120], store.Skins.Select(s => s.Item.Price!.TryGetPrice<VirtualCurrencyPrice>()!.Price));
        Assert.All(store.Skins, s => Assert.Same(store.GemsCurrency, s.Item.Price!.TryGetPrice<VirtualCurrencyPrice>()!.Currency));
        Assert.Same(store.Skins[1], store.SkinsMap["player_crystal"]);
        Assert.Empty(store.Swatches);
        Assert.Empty(store.SwatchesMap);
        // With no swatches to pick from, the answer is null and not an exception.
        Assert.Null(store.GetRandomUnlockedColorSwatch());
        Assert.Equal(StoreAssets.DefaultSkinId, store.Skins[0].Item.ProductId);
        Assert.IsType<StoreInputBlocker>(scene.Resolve<IInputBlockerStore>());
        Assert.Contains(typeof(SignalSkinSelected), scene.Resolve<Engine.Injection.SignalBus>().DeclaredSignals);

        Assert.Equal(0, store.GemsCurrency.GetAmount());
        using var log = new LogCapture();
        // Currency is looked up by map key, so the product id is refused and only the second call
        // pays, leaving 1 and not 2. Storage, in turn, is read by product id.
        store.GiveCurrency("currency_gems", 1);
        store.GiveCurrency("gems", 1);

        Assert.Contains("[Store] Cannot find currency with id: currency_gems", log.Messages);
        Assert.Equal(1, run.Project.Container.Resolve<StoreFrontStorageService>().GetVirtualItemAmount("currency_gems"));
    }

    [Fact]
    public void BlankAndRepeatedCatalogueIdsAreLoggedAndLeaveTheOtherSkinsUsable()
    {
        using var run = new GameRun();
        var store = Store(run);
        // Of five entries the blank, the null and the second "a" drop out. The first "a" wins, so
        // its title stays "first".
        var set = new CollectibleItemsSetAsset
        {
            _items = [Entry("a", "first"), Entry(" ", "blank"), null!, Entry("b", "second"), Entry("a", "again")],
        };
        using var log = new LogCapture();

        var skins = store.CreateSkinsFromAsset(set);

        Assert.Equal([("a", "first"), ("b", "second")], skins.Select(s => (s.Item.ProductId, s.CollectibleItem.Title)));
        // Blank and null entries together produce a single invalid-id message.
        Assert.Single(log.Messages, m => m.StartsWith("[Store] Invalid id for item", StringComparison.Ordinal));
        Assert.Single(log.Messages, m => m.StartsWith("[Store] Duplicate catalogue id a", StringComparison.Ordinal));
        // Entry sets no price, so the purchase runs on the asset's default, and the gems are
        // granted beforehand to cover it.
        store.GemsCurrency.Grant(50);
        Assert.Equal(PurchaseStatus.Purchased, skins[1].Item.TryPurchaseWithAnyPrice());
        Assert.Equal(1, skins[1].Item.GetAmount());
    }

    [Fact]
    public void SkinsLoadFromAResourcesFolderAndSwatchesAreNamedFromTheirAssets()
    {
        using var run = new GameRun();
        var store = Store(run);

        // The folder gives the skins in name order, so the default skin is second here, though it
        // comes first in the catalogue.
        Assert.Equal(["player_crystal", "player_default", "player_ember"], store.CreateSkinsFromResoucesFolder("Collectibles/Skins").Select(s => s.Item.ProductId));
        var swatch = store.CreateVirtualItemForColorSwatch(Resources.Load<ColorSwatchAsset>("Collectibles/Swatches/ColorSwatchDeepTide")!);
        // The product id keeps the whole asset name, while the shown name loses "ColorSwatch" and
        // gains a blank between words.
        Assert.Equal(("ColorSwatchDeepTide", "Deep Tide", "Cold blues of the deep sea", "30"), (swatch.ProductId, swatch.Name, swatch.Description, swatch.Price!.Prices[0].ToString()));

        StoreAssets.CheckSkinUnlocked(store.SkinsMap, StoreAssets.DefaultSkinId);
        // The repeated call must not grant again: the amount stays at 1.
        StoreAssets.CheckSkinUnlocked(store.SkinsMap, StoreAssets.DefaultSkinId);
        Assert.Equal(1, store.SkinsMap[StoreAssets.DefaultSkinId].Item.GetAmount());
    }

    private static CollectibleItemPlayerSkinAsset Entry(string id, string title) => new() { Id = id, Title = title };
}
