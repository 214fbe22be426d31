using Shardworld.Engine.Content;
using Shardworld.Engine.Injection;

namespace Shardworld.Game.Services.Promo;

/// <summary>One promotion campaign: which moments it shows at, and whether one of its promotions is on screen or finishing.</summary>
public abstract class PromoCampaignAssetBase : ScriptableAsset
{
    public bool IsRunning { get; protected set; }

    /// <summary>The container the service handed over in <see cref="Init"/>.</summary>
    protected DiContainer? Container { get; private set; }

    public void Init(DiContainer container)
    {
        Container = container;
        InitInternal();
    }

    public virtual bool IsGoingToShowGameOverPromo(ShowPromoArgs args) => false;

    public virtual bool TryShowGameOverPromo(ShowPromoArgs args) => false;

    public virtual bool TryShowPreGamePromo(ShowPromoArgs args) => false;

    public virtual void DisposeRunningPromo()
    {
    }

    protected virtual void InitInternal()
    {
    }
}
