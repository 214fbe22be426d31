using Shardworld.Engine;
using Shardworld.Engine.Injection;

namespace Shardworld.Game.Collectibles;

/// <summary>One shop card showing one skin; its buttons send the select and purchase signals.</summary>
public abstract class CollectibleCardComponent : Behaviour
{
    [Authored] internal SceneObject? _selectedFrame;

    [Inject] private SignalBus _signalBus = null!;

    public SkinInfo Skin { get; private set; } = null!;

    [Inject]
    public void Construct(SkinInfo skin)
    {
        Skin = skin;
        OnConstructed();
    }

    public abstract void Refresh();

    public virtual void SetSelectedState(bool selected) => _selectedFrame?.SetActive(selected);

    public void OnButtonSelectPressed() => _signalBus.Fire(new SignalSkinSelected(Skin));

    public void OnButtonPurchasePressed() => _signalBus.Fire(new SignalSkinTryPurchase(Skin));

    /// <summary>Runs once the skin is set, before the card wakes.</summary>
    protected virtual void OnConstructed()
    {
    }
}
