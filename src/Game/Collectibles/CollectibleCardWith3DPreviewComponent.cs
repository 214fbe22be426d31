/*
 * Refresh decides by ownership: a locked card frees its preview, an owned one builds a stage with
 * a camera and render texture, then has the catalogue entry hang its model there. Selection drives
 * the model's motion and animator, while enabling and disabling the card switches the camera. The
 * stage is not a child of the card, so destroying the card would leave it behind; ReleasePreview
 * therefore runs both on locking and on destruction.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Animation;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Framework.Misc;

namespace Shardworld.Game.Collectibles;

/// <summary>
/// A card showing the owned skin's model spinning, or its locked look while the skin is not owned.
/// The model stands far below the world on the preview layer, where the card's own camera draws it
/// into a small render texture shown by the card's raw image (canvases draw after the 3D pass).
/// </summary>
public sealed class CollectibleCardWith3DPreviewComponent : CollectibleCardComponent
{
    private static readonly Vector3 StageOrigin = new(0f, -10000f, 0f);
    private const float StageSpacing = 10f;
    /// <summary>
    /// Shared by all cards and only ever counted up, so no two stages get the same spot; slot 3
    /// stands at x = 30. A rebuilt preview takes a new slot.
    /// </summary>
    private static int _nextStageSlot;

    [Authored] internal Image? _imgBackgroundUnlocked;
    [Authored] internal Image? _imgBackgroundLocked;
    [Authored] internal SceneObject? _lockedPreview;
    [Authored] internal RawImage? _previewImage;
    [Authored] internal float _spinFrequency = 0.3f;
    [Authored] internal float _floatingSpeed = 1f;
    /// <summary>
    /// A layer index, not a mask: BuildStage shifts 1 by it, so it must lie within 0 to 31.
    /// </summary>
    [Authored] internal int _previewLayer = 31;
    [Authored] internal int _previewTextureSize = 128;
    [Authored] internal float _previewScale = 1f;
    [Authored] internal float _previewCameraDistance = 2.2f;
    [Authored] internal float _previewFieldOfView = 40f;

    private SceneObject? _stage;
    private Camera? _previewCamera;
    private RenderTexture? _previewTexture;
    private SceneObject? _spawnedPreview;
    private SpinAroundSimpleBehaviour? _rotationBehaviour;
    private SphereFloatingBehaviour? _floatingBehaviour;
    private Animator? _previewAnimation;

    /// <summary>The preview made for the owned skin, if any.</summary>
    public SceneObject? SpawnedPreview => _spawnedPreview;

    /// <summary>The camera drawing the preview into the card's raw image, while there is a preview.</summary>
    public Camera? PreviewCamera => _previewCamera;

    public override void Refresh()
    {
        // Zero or a negative amount counts as not owned.
        var locked = Skin.Item.GetAmount() <= 0;
        _imgBackgroundUnlocked?.SceneObject.SetActive(!locked);
        _imgBackgroundLocked?.SceneObject.SetActive(locked);
        _lockedPreview?.SetActive(locked);
        _previewImage?.SceneObject.SetActive(!locked);
        if (locked)
        {
            ReleasePreview();
            return;
        }

        // An existing preview is kept, so repeated refreshes neither build a second stage nor
        // restart the motion.
        if (_spawnedPreview is not null) return;
        var stage = BuildStage();
        var asset = Skin.CollectibleItem;
        _spawnedPreview = asset.GetShopPreview(new CollectibleItemAsset.ArgsPreview(ECollectibleItemPreviewType.Card, stage, _previewScale));
        SetLayer(_spawnedPreview.Transform, _previewLayer);
        // The component is there only if the entry's preview carries it; the plain empty preview
        // does not, and the field then stays null and SetMotion skips it.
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

    /// <summary>
    /// Before a preview exists this changes only the frame. A preview built afterwards starts out
    /// moving, so apply the selection after Refresh to hold an unselected card still.
    /// </summary>
    public override void SetSelectedState(bool selected)
    {
        base.SetSelectedState(selected);
        SetMotion(selected);
        if (_previewAnimation is not null) _previewAnimation.Enabled = selected;
    }

    protected override void OnEnable()
    {
        // Can run before the first Refresh, when there is no camera yet; BuildStage then sets the
        // camera's state from the card's own.
        if (_previewCamera is not null) _previewCamera.Enabled = true;
    }

    protected override void OnDisable()
    {
        // OnEnable turns only the camera back on, so the model moves again only after
        // SetSelectedState(true).
        SetMotion(false);
        if (_previewCamera is not null) _previewCamera.Enabled = false;
    }

    protected override void OnDestroy() => ReleasePreview();

    /// <summary>The card's own spot below the world, its camera and its render texture.</summary>
    private Transform BuildStage()
    {
        _stage = new SceneObject("CardPreviewStage_" + Skin.CollectibleItem.Title);
        _stage.Transform.Position = StageOrigin + new Vector3(_nextStageSlot++ * StageSpacing, 0f, 0f);
        var eye = new SceneObject("PreviewCamera");
        eye.Transform.SetParent(_stage.Transform, false);
        eye.Transform.LocalPosition = new Vector3(0f, 0f, -_previewCameraDistance);
        _previewTexture = new RenderTexture(_previewTextureSize, _previewTextureSize) { Name = "CardPreview_" + Skin.CollectibleItem.Title };
        _previewCamera = eye.AddComponent<Camera>();
        _previewCamera.CullingMask = 1 << _previewLayer;
        _previewCamera.TargetTexture = _previewTexture;
        _previewCamera.FieldOfView = _previewFieldOfView;
        _previewCamera.NearClipPlane = 0.1f;
        // With the default distance of 2.2 this is 7.2, ending 5 units behind the stage origin. At
        // 40 degrees the square view is there about 2.6 units wide to each side, so the
        // neighbouring stage's origin, 10 units off, stays out of sight.
        _previewCamera.FarClipPlane = StageSpacing * 0.5f + _previewCameraDistance;
        // Zero alpha lets whatever lies behind the raw image show around the model.
        _previewCamera.BackgroundColor = new Color(0f, 0f, 0f, 0f);
        _previewCamera.Depth = -10f;
        _previewCamera.Enabled = IsActiveAndEnabled;
        if (_previewImage is not null) _previewImage.Texture = _previewTexture;
        return _stage.Transform;
    }

    private void ReleasePreview()
    {
        // The image lets go of the texture before it is destroyed. Destroying the stage takes the
        // camera and the model with it, as they hang below it.
        if (_previewImage is not null) _previewImage.Texture = null;
        if (_stage is not null) Destroy(_stage);
        if (_previewTexture is not null) Destroy(_previewTexture);
        // Clearing the fields is what lets a later Refresh build anew and keeps SetMotion and
        // OnEnable off destroyed objects.
        _stage = null;
        _previewCamera = null;
        _previewTexture = null;
        _spawnedPreview = null;
        _rotationBehaviour = null;
        _floatingBehaviour = null;
        _previewAnimation = null;
    }

    private void SetMotion(bool moving)
    {
        // Zero holds the model without removing the component, so selecting the card again just
        // restores the authored values.
        if (_rotationBehaviour is not null) _rotationBehaviour.Frequency = moving ? -_spinFrequency : 0f;
        if (_floatingBehaviour is not null) _floatingBehaviour.OverallSpeedScale = moving ? _floatingSpeed : 0f;
    }

    /// <summary>
    /// Walks the whole subtree, because the preview camera draws a single layer and a child left on
    /// another would be missing from the picture. Children added later are not covered.
    /// </summary>
    private static void SetLayer(Transform node, int layer)
    {
        node.SceneObject.Layer = layer;
        foreach (var child in node.Children) SetLayer(child, layer);
    }

    public sealed class Factory : ObjectFactory<SkinInfo, CollectibleCardWith3DPreviewComponent>;
}
