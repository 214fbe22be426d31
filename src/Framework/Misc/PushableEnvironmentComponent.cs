/*
 * Answers a tap by animating a shader vector on the mesh's material out along the line of sight
 * and back to zero. OnTap works out the direction and builds a two-step sequence from Offset,
 * after killing the one still running. The material is fetched in Awake and destroyed on release,
 * so this component treats it as its own.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Tweening;
using Shardworld.Engine.UI;

namespace Shardworld.Framework.Misc;

/// <summary>Gives its mesh a short push away from the camera on every tap, through the "_ImpulseOffset" shader vector.</summary>
public sealed class PushableEnvironmentComponent : ClickableEnvironmentElementBase
{
    private const float VerticalDamping = 0.3f;
    private const float MinLength = 1e-5f;
    private static readonly int ImpulseOffsetId = Shader.PropertyToID("_ImpulseOffset");

    [Authored] internal float _maxOffset = 1f;
    [Authored] internal float _impulseDuration = 0.3f;
    [Authored] internal float _restoreDuration = 1f;
    [Authored] internal Ease _easeImpulse = Ease.OutCubic;
    [Authored] internal Ease _easeRestore = Ease.InOutCubic;

    private Sequence? _seqImpulse;
    private Material? _mat;

    protected override void Awake() => _mat = GetComponent<MeshRenderer>()?.Material;

    protected override void OnTap(PointerEventData eventData)
    {
        base.OnTap(eventData);
        _seqImpulse?.Kill();
        var camera = Camera.Main;
        if (_mat is null || camera is null) return;

        var hit = eventData.PointerPressRaycast.WorldPosition;
        var eye = camera.ScreenToWorldPoint(new Vector3(eventData.PressPosition, 0f));
        var d = hit - eye;
        // Damped before the length is taken, so the push flattens yet keeps its full size: (0,
        // -10, 4) becomes (0, -3, 4) with length 5, then (0, -0.6, 0.8).
        d.Y *= VerticalDamping;
        var length = d.Length();
        d = length <= MinLength ? Vector3.Zero : d / length;

        var material = _mat;
        _seqImpulse = Tween.Sequence()
            .Append(Offset(material, new Vector4(d * _maxOffset, 0f), _impulseDuration).SetEase(_easeImpulse))
            .Append(Offset(material, Vector4.Zero, _restoreDuration).SetEase(_easeRestore))
            .OnKill(() => _seqImpulse = null);
    }

    protected override void OnReleaseResources()
    {
        // Killed before the material is destroyed, because the sequence's tweens write to it.
        _seqImpulse?.Kill();
        if (_mat is not null) DestroyImmediate(_mat);
        base.OnReleaseResources();
    }

    /// <summary>
    /// The getter supplies the material's present vector as the start, so a tap during a push
    /// carries on from there.
    /// </summary>
    private static Tweener<Vector4> Offset(Material material, Vector4 end, float duration) =>
        Tween.To(() => material.GetVector(ImpulseOffsetId), v => material.SetVector(ImpulseOffsetId, v), end, duration);
}
