using System.Numerics;

namespace Shardworld.Game.Planetary;

/// <summary>
/// The water at one position: its height offset (0 to the service's maximum), the surface normal
/// (flat water only) and the tilt of a floating body (planet water only); unset parts are all zero.
/// </summary>
public readonly record struct WavePositionData(float Height, Vector3 Normal, Quaternion Rotation);
