/*
 * Copies the model template under the requested parent, places it with the corrections for a card
 * or the big preview, and makes sure the motion components the entry asks for exist. Without a
 * template it falls back to the base class's empty object. Spin frequency and overall floating
 * speed are not set here; the 3D card sets them on the returned object.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Maths;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Misc;

namespace Shardworld.Game.Collectibles;

/// <summary>A player skin: its preview is a copy of the skin's model, spinning and floating as the entry asks.</summary>
public sealed class CollectibleItemPlayerSkinAsset : CollectibleItemAsset
{
    private const float SpinSmoothing = 0.1f;

    [Authored] internal SceneObject? _shopPreviewTemplate;

    public override SceneObject GetShopPreview(ArgsPreview args)
    {
        if (_shopPreviewTemplate is null) return base.GetShopPreview(args);
        var preview = Instantiate(_shopPreviewTemplate, args.ParentNode);
        var card = args.Type == ECollectibleItemPreviewType.Card;
        var transform = preview.Transform;
        transform.LocalPosition = card ? CardPositionCorrection : PreviewPositionCorrection;
        // Multiplied per axis: base scale 2, correction (1, 1.5, 1) and template scale 0.5 give
        // (1, 1.5, 1). Position and rotation, by contrast, replace the template's own.
        transform.LocalScale = args.BaseScale * (card ? CardScaleCorrection : PreviewScaleCorrection) * _shopPreviewTemplate.Transform.LocalScale;
        transform.LocalRotation = Euler.ToQuaternion(card ? CardRotationCorrection : PreviewRotationCorrection);

        if (IsRotationEnabled)
        {
            // A component already on the template is reused, so two spinners never turn the same
            // copy; its settings below are overwritten either way.
            var spin = preview.GetComponent<SpinAroundSimpleBehaviour>() ?? preview.AddComponent<SpinAroundSimpleBehaviour>();
            spin.Space = Space.Self;
            spin.Axis = Vector3.UnitY;
            spin.FrequencySmoothing = SpinSmoothing;
        }

        if (IsFloatAroundEnabled)
        {
            var floating = preview.GetComponent<SphereFloatingBehaviour>() ?? preview.AddComponent<SphereFloatingBehaviour>();
            floating.DirectionRotationSpeed = 4f;
            floating.VerticalSpeed = 4f;
            floating.HorizontalSpeed = 1f;
            // Equal bounds leave one possible radius.
            floating.RadiusRange = new Vector2(6f, 6f);
            floating.RadiusChangeSpeed = 0f;
            floating.DirectionRotationMaxAngle = 0.1f;
        }

        // Looks only at the copy's root object.
        if (preview.GetComponent<MeshRenderer>() is { } renderer) renderer.ShadowCastingMode = ShadowCastingMode.Off;
        return preview;
    }
}
