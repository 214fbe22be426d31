using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Maths;
using Shardworld.Framework.Utils;

namespace Shardworld.Game.Planetary;

/// <summary>
/// Waves over the planet's water, travelling over longitude and latitude along a heading read once,
/// when the container injects the service. It reports no normal; the tilt turns about the
/// horizontal axis through the position, and is none at the poles and the centre.
/// </summary>
public sealed class WavesPlanetaryService : Behaviour, IWavesService
{
    private const float MinAxisSqr = 1e-12f;

    [Authored] private float _timePerWave = 3f;
    [Authored] private float _waveLength = 4f;
    [Authored] private float _maxHeight = 1f;
    [Authored] private float _directionRotation = 0f;
    private Quaternion _inverseRotation = Quaternion.Identity;

    [Inject]
    public void Construct() => _inverseRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -_directionRotation * Euler.Deg2Rad);

    public WavePositionData GetPositionData(Vector3 worldPosition) => GetPositionData(worldPosition, Time.CurrentTime);

    internal WavePositionData GetPositionData(Vector3 worldPosition, float time)
    {
        var lonLat = UtilsMath.GetLongitudeLatitudeFromPosition(worldPosition, isPositiveRange: true);
        var d = Vector3.Transform(new Vector3(lonLat.X, 0f, lonLat.Y), _inverseRotation).Z;
        var (sin, cos) = MathF.SinCos(WavePhase.At(time, _timePerWave, d, _waveLength));
        return new WavePositionData((sin * 0.5f + 0.5f) * _maxHeight, Vector3.Zero, Tilt(worldPosition, 0.5f * cos));
    }

    // about world up crossed with the way out: (z, 0, -x) normalised; none on the polar axis or at the centre
    private static Quaternion Tilt(Vector3 p, float angle)
    {
        var horizontalSqr = p.X * p.X + p.Z * p.Z;
        if (!(horizontalSqr > MinAxisSqr * p.LengthSquared())) return Quaternion.Identity;
        var (sin, cos) = MathF.SinCos(0.5f * angle);
        var s = sin / MathF.Sqrt(horizontalSqr);
        return new Quaternion(p.Z * s, 0f, -p.X * s, cos);
    }
}
