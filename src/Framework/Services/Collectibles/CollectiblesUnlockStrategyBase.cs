using Shardworld.Engine.Injection;

namespace Shardworld.Framework.Services.Collectibles;

/// <summary>Decides what an opened loot box holds.</summary>
public abstract class CollectiblesUnlockStrategyBase
{
    [Inject] protected IDepressiblePlayerProfile _profile = null!;
    [Inject] protected CollectiblesStorageService _storageService = null!;
    [Inject] protected ICollectiblesServiceConfig _config = null!;

    protected CollectiblesData _collectiblesData = null!;

    public virtual void Init(CollectiblesData collectiblesData) => _collectiblesData = collectiblesData;

    /// <summary>The content of a box of <paramref name="boxProfile"/> drawn after <paramref name="rerollCount"/> rerolls; none when nothing can be drawn.</summary>
    public abstract LootBoxContent? Open(LootBoxProfile boxProfile, int rerollCount);
}
