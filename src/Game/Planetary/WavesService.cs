/*
 * Tells how high flat water stands at a world position and which way its surface faces. Construct
 * turns the heading into two opposite rotations. A query applies the inverse one to the position,
 * so that Z becomes the distance along the heading, gets a phase from WavePhase, and derives the
 * height from its sine and the slope from its cosine.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Maths;

namespace Shardworld.Game.Planetary;

/// <summary>
/// Waves over flat water at world height 0, travelling along a heading about world up. The heading
/// is read once, when the container injects the service.
/// </summary>
public sealed class WavesService : Behaviour, IWavesService
{
    [Authored] private float _timePerWave = 3f;
    [Authored] private float _waveLength = 4f;
    [Authored] private float _maxHeight = 1f;
    [Authored] private float _directionRotation = 0f;
    private Quaternion _rotation = Quaternion.Identity;
    private Quaternion _inverseRotation = Quaternion.Identity;

    [Inject]
    public void Construct()
    {
        _rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _directionRotation * Euler.Deg2Rad);
        _inverseRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -_directionRotation * Euler.Deg2Rad);
    }

    public WavePositionData GetPositionData(Vector3 worldPosition) => GetPositionData(worldPosition, Time.CurrentTime);

    internal WavePositionData GetPositionData(Vector3 worldPosition, float time)
    {
        var d = Vector3.Transform(new Vector3(worldPosition.X, 0f, worldPosition.Z), _inverseRotation).Z;
        var (sin, cos) = MathF.SinCos(WavePhase.At(time, _timePerWave, d, _waveLength));
        // Y stays 0.5, so the vector never has zero length. With cos = 1 it normalises to about
        // (0, 0.707, -0.707), a 45 degree slope.
        var normal = Vector3.Transform(Vector3.Normalize(new Vector3(0f, 0.5f, -0.5f * cos)), _rotation);
        return new WavePositionData((sin * 0.5f + 0.5f) * _maxHeight, normal, default);
    }
}
