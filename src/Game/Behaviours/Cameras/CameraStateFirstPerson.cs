/*
 * Places the camera at the controlled unit's eye point, turned with the unit or toward a preferred
 * look target. OnEnter takes the settings and swaps in a short near clip plane; OnExit puts back
 * the one saved on entry, so the two belong in pairs. In between, Tick eases position, rotation
 * and field of view by a shared blend-in factor.
 */
using System.Numerics;
using Shardworld.Engine.Maths;
using static Shardworld.Game.Behaviours.Cameras.CameraOrbit;

namespace Shardworld.Game.Behaviours.Cameras;

/// <summary>Looks out of the controlled unit's eyes, or at a preferred target when vertical rotation is allowed.</summary>
public sealed class CameraStateFirstPerson : CameraStateBase
{
    private const float NearClipPlane = 0.1f;
    /// <summary>
    /// A squared length at or below this yields a zero direction in Tick instead of a division by
    /// almost nothing.
    /// </summary>
    private const float MinNormalizeSqr = 1.1754944e-38f;

    private FirstPersonSettings _settings = new();
    private float _stateTime;
    private float _originalNearClipPlane;

    public override void OnEnter()
    {
        _settings = GetData<FirstPersonSettings>() ?? _settings;
        _originalNearClipPlane = Context.Camera.NearClipPlane;
        Context.Camera.NearClipPlane = NearClipPlane;
    }

    public override void OnExit() => Context.Camera.NearClipPlane = _originalNearClipPlane;

    public override void Tick(float deltaTime)
    {
        _stateTime += deltaTime;
        var rotation = Context.PlayerController?.Rotation ?? Quaternion.Identity;
        var eye = Context.PlayerPosition + Vector3.Transform(_settings.PositionOffset, rotation);
        if (Context.HasFlags(ECameraFlags.AllowVerticalRotation) && Context.PreferredLookTarget is { } target && target != null)
        {
            var d = target.Position - eye;
            var sqr = d.LengthSquared();
            var n = sqr > MinNormalizeSqr ? d / MathF.Sqrt(sqr) : Vector3.Zero;
            rotation = QuaternionEx.LookRotation(n, Vector3.UnitY);
            // Leans the eye toward the target, far less in height than sideways: a target straight
            // overhead lifts it by 0.15, a level one moves it by 0.5.
            eye += new Vector3(0.5f * n.X, 0.15f * n.Y, 0.5f * n.Z);
        }

        var k = BlendIn(_stateTime, _settings.InitialSmoothingDuration);
        var tr = Context.Transform;
        tr.LocalPosition += (eye - tr.LocalPosition) * (k * _settings.PositionSmoothing);
        tr.LocalRotation = Quaternion.Slerp(tr.LocalRotation, rotation, k * _settings.RotationSmoothing);
        var camera = Context.Camera;
        camera.FieldOfView += (_settings.FOV - camera.FieldOfView) * (k * _settings.FOVSmoothing);
    }
}
