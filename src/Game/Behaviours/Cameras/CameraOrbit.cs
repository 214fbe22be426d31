using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Maths;
using Shardworld.Framework.Utils;

namespace Shardworld.Game.Behaviours.Cameras;

/// <summary>The geometry the two orbit states share: the planet frame at a direction and the blended move of the camera towards a pose.</summary>
internal struct CameraOrbit
{
    private const float Epsilon = 1f / (1 << 23);
    private Vector3 _right;

    /// <summary>
    /// The right and up vectors of the view along <paramref name="u"/>. At a pole the right vector
    /// would vanish; the last valid one is kept there instead.
    /// </summary>
    public (Vector3 Right, Vector3 Up) Frame(Vector3 u, float latitude)
    {
        var s = latitude < -MathF.PI / 2f ? -1f : 1f;
        var right = Vector3.Cross(s * Vector3.UnitY, u);
        var lengthSquared = right.LengthSquared();
        if (lengthSquared > 1e-12f) _right = right / MathF.Sqrt(lengthSquared);
        else if (_right == Vector3.Zero) _right = Vector3.UnitX;
        return (_right, Vector3.Cross(u, _right));
    }

    public static Vector3 Direction(float longitude, float latitude) => UtilsMath.GetPositionFromLongitudeLatitude(longitude, latitude, 1f);

    /// <summary>The blend-in factor: the share of the initial duration passed, 1 without one.</summary>
    public static float BlendIn(float stateTime, float duration) => duration > Epsilon ? MathF.Min(stateTime / duration, 1f) : 1f;

    public static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Moves the transform towards the camera point looking at the look point, by the given factors.</summary>
    public static void MoveTowards(Transform tr, Vector3 camera, Vector3 look, Vector3 up, float positionFactor, float rotationFactor)
    {
        var direction = look - camera;
        var length = direction.Length();
        var rotation = QuaternionEx.LookRotation(length > 0f ? direction / length : Vector3.Zero, up);
        tr.LocalPosition += (camera - tr.LocalPosition) * positionFactor;
        tr.LocalRotation = Quaternion.Slerp(tr.LocalRotation, rotation, rotationFactor);
    }
}
