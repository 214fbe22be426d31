/*
 * Drives two shader vectors on the chosen materials of one renderer. Awake collects the materials
 * by the selection mode. ApplyExplosion writes the dent's origin and radius once, keeps its
 * direction and force, and restarts the base class's timer; each tick then writes the offset
 * through Animate, and Finish sets it back to zero.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Utils;
using Shardworld.Game.Explosions;

namespace Shardworld.Game.WarEntities.ExplosionReceivers;

/// <summary>Dents the renderer's mesh around the blast point and lets it wobble back, through the entity shader's jelly properties.</summary>
public sealed class WarEntityJellyExplosionReceiver : AnimatedExplosionReceiver
{
    private const string JellyOriginRadius = "_JellyOriginRadius";
    private const string MaxJellyOffset = "_MaxJellyOffset";

    [Authored] private MeshRenderer? _targetRenderer = null;
    [Authored] private Vector2 _jellyRadiusRange = new(1f, 1f);
    [Authored] private Vector2 _jellyMaxPushOffsetRange = new(0.3f, 0.3f);
    [Authored] private float _maxIncomingPower = 100f;
    [Authored] private float _jellyDuration = 0.3f;
    [Authored] private EMaterialSelection _materialSelection = EMaterialSelection.Single;
    /// <summary>
    /// Used only by the Range selection, together with _materialsCount.
    /// </summary>
    [Authored] private int _startMaterialIdx = 0;
    [Authored] private int _materialsCount = 0;

    private Material[] _materials = [];
    private Vector3 _jellyDir;
    private float _jellyForce;

    public enum EMaterialSelection
    {
        Single = 0,
        All = 1,

        /// <summary>From the start index up to, not including, <c>_materialsCount</c> (an end index).</summary>
        Range = 2,
    }

    protected override float Duration => _jellyDuration;

    public override void ApplyExplosion(in ExplosionArgs args)
    {
        // Without a renderer Awake leaves the material list empty, and the blast is ignored before
        // any timer starts.
        if (_targetRenderer == null || _materials.Length == 0) return;
        // Power above the maximum counts as the maximum: 250 against 100 gives 1, and 50 gives
        // 0.5.
        var p = MathF.Min(args.Profile.Power / _maxIncomingPower, 1f);
        var tr = _targetRenderer!.Transform;
        var origin = tr.InverseTransformPoint(args.Position);
        // The vector packs the blast point, in the renderer's local space, into XYZ and the radius
        // into W.
        SetVector(JellyOriginRadius, new Vector4(origin, UtilsFloat2.Lerp(_jellyRadiusRange, p)));
        _jellyForce = UtilsFloat2.Lerp(_jellyMaxPushOffsetRange, p);
        _jellyDir = tr.InverseTransformDirection(args.MissileDirection);
        Restart();
    }

    protected override void Awake()
    {
        if (_targetRenderer == null) return;
        var renderer = _targetRenderer!;
        _materials = _materialSelection switch
        {
            EMaterialSelection.Single => renderer.Material is { } own ? [own] : [],
            EMaterialSelection.All => NonNull(renderer.Materials, 0, renderer.MaterialCount),
            _ => NonNull(renderer.Materials, _startMaterialIdx, _materialsCount),
        };
    }

    /// <summary>
    /// With a force of 0.3, a wobble of 0.5 moves the offset 0.15 along the missile's local
    /// direction; a negative wobble pushes it the other way.
    /// </summary>
    protected override void Animate(float wobble) => SetVector(MaxJellyOffset, new Vector4(_jellyDir * (wobble * _jellyForce), 0f));

    protected override void Finish() => SetVector(MaxJellyOffset, Vector4.Zero);

    private void SetVector(string name, Vector4 value)
    {
        foreach (var material in _materials) material.SetVector(name, value);
    }

    private static Material[] NonNull(Material?[] materials, int start, int end)
    {
        var list = new List<Material>();
        // Both ends are clamped to the array: start 1 and end 3 take indices 1 and 2, and an end
        // at or below the start gives an empty list.
        for (var i = Math.Max(start, 0); i < Math.Min(end, materials.Length); i++)
        {
            if (materials[i] is { } material) list.Add(material);
        }

        return [.. list];
    }
}
