using Shardworld.Engine;
using Shardworld.Engine.Maths;
using Shardworld.Framework.Utils;

namespace Shardworld.Game.Planetary;

/// <summary>
/// Marks a scene object already placed on the planet's sphere: its world rotation is the local
/// surface frame. <see cref="Apply"/> is the editor's placement from longitude, latitude and a turn
/// about the normal; play never runs it.
/// </summary>
public sealed class PlanetaryTransform : Behaviour
{
    private const float Deg2Rad = 0.017453292f;

    [Authored] private float _longitude = 0f;
    [Authored] private float _latitude = 0f;
    [Authored] private float _rotation = 0f;
    [Authored] private float _planetRadius = 10f;

    /// <summary>Puts the object on the sphere of the planet's radius, world up turned onto the normal and then turned about it.</summary>
    public void Apply()
    {
        var n = UtilsMath.GetPositionFromLongitudeLatitude(_longitude * Deg2Rad, _latitude * Deg2Rad, 1f);
        Transform.Position = n * _planetRadius;
        Transform.Rotation = QuaternionEx.AngleAxis(_rotation, n) * UtilsMath.GetPlanetaryRotation(n);
    }
}
