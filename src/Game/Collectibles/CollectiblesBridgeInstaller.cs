/*
 * Registers with the container what the shop resolves at run time and declares the two signals
 * that the cards fire. A card factory whose template is unset is logged and left unbound while the
 * other bindings go ahead, so the shop can still work with the other kind of card.
 */
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Framework.Core;
using Shardworld.Framework.Installers;
using Shardworld.Framework.Services.StoreFront;

namespace Shardworld.Game.Collectibles;

/// <summary>The catalogue, the game's store, the store's input blocker, the two card factories and the card signals.</summary>
public sealed class CollectiblesBridgeInstaller : CorvelMonoInstaller
{
    [Authored] internal CollectiblesAsset? _asset;
    [Authored] internal CollectibleCardWith3DPreviewComponent? _card3DTemplate;
    [Authored] internal CollectibleCardWithImagePreviewComponent? _cardImageTemplate;

    public override void InstallBindings()
    {
        BindAuthoredInstance(_asset, nameof(_asset));
        // One binding under both types, so code asking for the base store also gets the game's
        // own.
        Container.Bind(typeof(StoreAssets), typeof(StoreAssetsBase)).To<StoreAssets>();
        Container.Bind<IInputBlockerStore>().To<StoreInputBlocker>();
        BindCardFactory<CollectibleCardWith3DPreviewComponent, CollectibleCardWith3DPreviewComponent.Factory>(_card3DTemplate, nameof(_card3DTemplate));
        BindCardFactory<CollectibleCardWithImagePreviewComponent, CollectibleCardWithImagePreviewComponent.Factory>(_cardImageTemplate, nameof(_cardImageTemplate));
        DeclareSignal<SignalSkinSelected>();
        DeclareSignal<SignalSkinTryPurchase>();
    }

    /// <summary>
    /// The constraints tie the factory to its card type, so a mismatched pair does not compile.
    /// </summary>
    private void BindCardFactory<TCard, TFactory>(TCard? template, string field)
        where TCard : CollectibleCardComponent
        where TFactory : ObjectFactory<SkinInfo, TCard>
    {
        if (template is null)
        {
            MonoLog.LogError(MonoLogChannel.Core, $"{GetType().Name}: {field} is not set, so {typeof(TFactory).FullName} is not bound", this);
            return;
        }

        // Each card is made as a copy of the template, with the SkinInfo given to the factory
        // passed on to the card's Construct.
        Container.BindFactory<SkinInfo, TCard, TFactory>().FromCopyOf(template);
    }
}
