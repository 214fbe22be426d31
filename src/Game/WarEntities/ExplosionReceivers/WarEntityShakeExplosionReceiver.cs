/*
 * Animates one shader float on the renderer's material, where 1 is the rest value. Awake fetches
 * the material and writes the mesh size to it once; ApplyExplosion sets the peak from the blast's
 * power and restarts the base class's timer, which calls Animate and then Finish.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Utils;
using Shardworld.Game.Explosions;

namespace Shardworld.Game.WarEntities.ExplosionReceivers;

/// <summary>Squashes and stretches the renderer's mesh after a blast, through the entity shader's shake properties.</summary>
public sealed class WarEntityShakeExplosionReceiver : AnimatedExplosionReceiver
{
    private const string MaxShake = "_MaxShake";
    private const string MeshBounds = "_MeshBounds";

    [Authored] private MeshRenderer? _targetRenderer = null;
    [Authored] private Vector2 _maxShakeRange = new(1.2f, 1.2f);
    [Authored] private float _maxIncomingPower = 100f;
    [Authored] private float _shakeDuration = 0.3f;

    private Material? _material;
    private float _maxShake;

    protected override float Duration => _shakeDuration;

    public override void ApplyExplosion(in ExplosionArgs args)
    {
        if (_material is null) return;
        _maxShake = UtilsFloat2.Lerp(_maxShakeRange, MathF.Min(args.Profile.Power / _maxIncomingPower, 1f));
        Restart();
    }

    protected override void Awake()
    {
        if (_targetRenderer == null) return;
        _material = _targetRenderer!.Material;
        _material?.SetVector(MeshBounds, new Vector4(_targetRenderer.LocalBounds.Size, 0f));
    }

    /// <summary>
    /// The wobble is applied around 1: with a peak of 1.2, a wobble of 0.5 gives 1.1 and one of
    /// -0.5 gives 0.9.
    /// </summary>
    protected override void Animate(float wobble) => _material?.SetFloat(MaxShake, wobble * (_maxShake - 1f) + 1f);

    protected override void Finish() => _material?.SetFloat(MaxShake, 1f);
}
