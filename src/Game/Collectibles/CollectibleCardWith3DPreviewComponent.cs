using Shardworld.Engine;
using Shardworld.Engine.Animation;
using Shardworld.Engine.Injection;
using Shardworld.Engine.UI;
using Shardworld.Framework.Misc;

namespace Shardworld.Game.Collectibles;

/// <summary>A card showing the owned skin's model spinning, or its locked look while the skin is not owned.</summary>
public sealed class CollectibleCardWith3DPreviewComponent : CollectibleCardComponent
{
    private const float CardPreviewScale = 60f;

    [Authored] internal Image? _imgBackgroundUnlocked;
    [Authored] internal Image? _imgBackgroundLocked;
    [Authored] internal SceneObject? _lockedPreview;
    [Authored] internal float _spinFrequency = 0.3f;
    [Authored] internal float _floatingSpeed = 1f;

    private SceneObject? _spawnedPreview;
    private SpinAroundSimpleBehaviour? _rotationBehaviour;
    private SphereFloatingBehaviour? _floatingBehaviour;
    private Animator? _previewAnimation;

    /// <summary>The preview made for the owned skin, if any.</summary>
    public SceneObject? SpawnedPreview => _spawnedPreview;

    public override void Refresh()
    {
        var locked = Skin.Item.GetAmount() <= 0;
        _imgBackgroundUnlocked?.SceneObject.SetActive(!locked);
        _imgBackgroundLocked?.SceneObject.SetActive(locked);
        _lockedPreview?.SetActive(locked);
        if (locked)
        {
            if (_spawnedPreview is not null) Destroy(_spawnedPreview);
            _spawnedPreview = null;
            _rotationBehaviour = null;
            _floatingBehaviour = null;
            _previewAnimation = null;
            return;
        }

        if (_spawnedPreview is not null) return;
        var asset = Skin.CollectibleItem;
        _spawnedPreview = asset.GetShopPreview(new CollectibleItemAsset.ArgsPreview(ECollectibleItemPreviewType.Card, Transform, CardPreviewScale));
        if (asset.IsRotationEnabled && _spawnedPreview.GetComponent<SpinAroundSimpleBehaviour>() is { } spin)
        {
            _rotationBehaviour = spin;
            spin.Frequency = -_spinFrequency;
        }

        if (asset.IsFloatAroundEnabled && _spawnedPreview.GetComponent<SphereFloatingBehaviour>() is { } floating)
        {
            _floatingBehaviour = floating;
            floating.OverallSpeedScale = _floatingSpeed;
        }

        _previewAnimation = _spawnedPreview.GetComponentInChildren<Animator>(includeInactive: true);
    }

    public override void SetSelectedState(bool selected)
    {
        base.SetSelectedState(selected);
        SetMotion(selected);
        if (_previewAnimation is not null) _previewAnimation.Enabled = selected;
    }

    protected override void OnDisable() => SetMotion(false);

    private void SetMotion(bool moving)
    {
        if (_rotationBehaviour is not null) _rotationBehaviour.Frequency = moving ? -_spinFrequency : 0f;
        if (_floatingBehaviour is not null) _floatingBehaviour.OverallSpeedScale = moving ? _floatingSpeed : 0f;
    }

    public sealed class Factory : ObjectFactory<SkinInfo, CollectibleCardWith3DPreviewComponent>;
}
