using Shardworld.Engine.Content;
using Shardworld.Engine.Injection;
using Shardworld.Framework.ColorSwatches;
using Shardworld.Framework.Core;
using Shardworld.Framework.Services.StoreFront;
using Shardworld.Framework.Utils;

namespace Shardworld.Game.Collectibles;

/// <summary>The game's store: the gem currency and one gem-priced item per player skin of the catalogue.</summary>
public sealed class StoreAssets : StoreAssetsBase
{
    public const string GemsCurrencyId = "gems";
    public const string GemsProductId = "currency_gems";

    private const string SwatchPrefix = "ColorSwatch";

    [Inject] private CollectiblesAsset _asset = null!;

    private readonly Dictionary<string, SkinInfo> _skinsMap = [];
    private readonly Dictionary<string, SkinInfo> _swatchesMap = [];
    private SkinInfo[] _skins = [];
    private readonly List<SkinInfo> _swatches = [];

    public static string DefaultSkinId => "player_default";

    public static string DefaultSwatchId => "ColorSwatchFandrel";

    public static string RandomSwatchId => "ColorSwatchRandom";

    public IReadOnlyDictionary<string, SkinInfo> SkinsMap => _skinsMap;

    /// <summary>Not filled.</summary>
    public IReadOnlyDictionary<string, SkinInfo> SwatchesMap => _swatchesMap;

    public IReadOnlyList<SkinInfo> Skins => _skins;

    /// <summary>Not filled.</summary>
    public IReadOnlyList<SkinInfo> Swatches => _swatches;

    public VirtualCurrency GemsCurrency { get; private set; } = null!;

    [Inject]
    public void Construct()
    {
        GemsCurrency = _virtualCurrencyFactory.Create(new VirtualCurrency.VirtualCurrencyArgs(GemsProductId, "Gems", "Gems currency, used to buy skins and other goods"));
        Currencies = new Dictionary<string, VirtualCurrency> { [GemsCurrencyId] = GemsCurrency };
        _skins = _asset.PlayerSkinsAsset is { } set ? CreateSkinsFromAsset(set) : [];
        foreach (var skin in _skins) _skinsMap.Add(skin.Item.ProductId, skin);
    }

    /// <summary>One skin per entry with a usable id, in set order; a repeated id keeps its first entry.</summary>
    public SkinInfo[] CreateSkinsFromAsset(CollectibleItemsSetAsset set) => CreateSkins(set);

    /// <summary>As <see cref="CreateSkinsFromAsset"/> for every entry loaded from the resources folder at <paramref name="path"/>.</summary>
    public SkinInfo[] CreateSkinsFromResoucesFolder(string path) => CreateSkins(Resources.LoadAll<CollectibleItemAsset>(path));

    /// <summary>The gem-priced item of an entry; none, logged, for a blank id.</summary>
    public VirtualItem? CreateVirtualItemForCollectible(CollectibleItemAsset asset)
    {
        if (string.IsNullOrWhiteSpace(asset.Id))
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Store, asset, "Invalid id for item {0}", asset);
            return null;
        }

        return _virtualItemFactory.Create(new VirtualItem.VirtualItemArgs(asset.Id, asset.Title, asset.Description, GemPrice(asset.Price), int.MaxValue));
    }

    public VirtualItem CreateVirtualItemForColorSwatch(ColorSwatchAsset swatch)
    {
        var name = UtilsString.SplitOnCapitals(swatch.Name.Replace(SwatchPrefix, string.Empty, StringComparison.Ordinal));
        return _virtualItemFactory.Create(new VirtualItem.VirtualItemArgs(swatch.Name, name, swatch.Description, GemPrice(swatch.Price), int.MaxValue));
    }

    /// <summary>Gives one of the skin under <paramref name="id"/> when none is owned.</summary>
    public static void CheckSkinUnlocked(IReadOnlyDictionary<string, SkinInfo> skins, string id)
    {
        if (skins.TryGetValue(id, out var skin) && skin.Item.GetAmount() <= 0) skin.Item.Grant(1);
    }

    /// <summary>An owned swatch other than the random one, drawn uniformly; none when there is no such swatch.</summary>
    public SkinInfo? GetRandomUnlockedColorSwatch()
    {
        var owned = _swatches.Where(s => s.Item.GetAmount() > 0 && s.Item.ProductId != RandomSwatchId).ToList();
        return owned.Count == 0 ? null : UtilsArray.GetRandom(owned);
    }

    private SkinInfo[] CreateSkins(IEnumerable<CollectibleItemAsset?> entries)
    {
        var skins = new List<SkinInfo>();
        var ids = new HashSet<string>();
        foreach (var entry in entries)
        {
            // A reference that did not resolve was logged by the content reader.
            if (entry is null) continue;
            if (CreateVirtualItemForCollectible(entry) is not { } item) continue;
            if (!ids.Add(item.ProductId))
            {
                MonoLog.LogErrorFormat(MonoLogChannel.Store, entry, "Duplicate catalogue id {0} in {1}: the first entry is kept", item.ProductId, entry);
                continue;
            }

            skins.Add(new SkinInfo(entry, item));
        }

        return [.. skins];
    }

    private ComboPrice GemPrice(int price) =>
        new(_priceVirtualFactory.Create(new VirtualCurrencyPrice.VirtualCurrencyPriceArgs(price, GemsCurrency)));
}
