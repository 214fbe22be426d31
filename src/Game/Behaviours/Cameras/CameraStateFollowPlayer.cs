/*
 * Holds the camera at an offset from its focus in world axes, so it does not swing round when the
 * unit turns. TickLate picks the focus, eases the look shift and zoom, lets the battle timer
 * choose offset and field of view, and then moves the transform by one shared factor. The eased
 * fields carry their values from call to call.
 */
using System.Numerics;
using Shardworld.Engine.Maths;
using static Shardworld.Game.Behaviours.Cameras.CameraOrbit;

namespace Shardworld.Game.Behaviours.Cameras;

/// <summary>Follows the player, or a target override, from a world offset, the look shifted along the unit's heading.</summary>
public sealed class CameraStateFollowPlayer : CameraStateBase
{
    private FollowSettings _settings = new();
    private float _stateTime;
    private Vector2 _lookDirOffset;
    private Vector3 _positionOffset;
    private CameraBattleTimer _battle;
    private float _customZoom = 1f;

    internal bool IsInBattle => _battle.IsInBattle;

    public override void OnEnter()
    {
        _settings = GetData<FollowSettings>() ?? _settings;
    }

    public override void TickLate(float deltaTime)
    {
        _stateTime += deltaTime;
        var target = Context.GetTargetOverride();
        var overridden = target.Target is { } t && t != null;
        // An override aims for no shift, so the heading offset eases out instead of snapping away.
        var look = overridden ? Vector2.Zero : LookDirection() * _settings.MaxLookDirOffset;
        _lookDirOffset += (look - _lookDirOffset) * _settings.LookDirSmoothing;
        _customZoom += (Context.CurrentZoom - _customZoom) * 0.03f;
        var focus = overridden ? target.Target!.Position : Context.PlayerPosition;

        var offset = _settings.PositionOffset * _customZoom;
        // During an override the battle timer is not ticked and the field of view is left as it
        // stands.
        if (!overridden && _settings.IsZoomKickInBattle)
        {
            _battle.Tick(Context.PlayerController?.IsAttacking ?? false, _settings.ZoomChangeDelay, deltaTime);
            var smoothing = _settings.BattleZoomSmoothing;
            // This offset starts at zero, so with the kick on it grows out from the focus. It also
            // replaces the zoomed offset, so the custom zoom has no effect on this path.
            _positionOffset += ((_battle.IsInBattle ? _settings.BattlePositionOffset : _settings.PositionOffset) - _positionOffset) * smoothing;
            var camera = Context.Camera;
            camera.FieldOfView += ((_battle.IsInBattle ? _settings.ZoomCameraFOV : _settings.CameraFOV) - camera.FieldOfView) * smoothing;
            offset = _positionOffset;
        }

        var point = focus + offset;
        var k = Clamp01(_settings.PositionSmoothing * deltaTime) * BlendIn(_stateTime, _settings.InitialSmoothingDuration);
        if (overridden) k *= target.AdditionalSmoothing;
        var tr = Context.Transform;
        // Aimed without the look shift, so that shift slides the camera sideways without turning
        // it.
        var direction = focus - point;
        var length = direction.Length();
        var rotation = QuaternionEx.LookRotation(length > 0f ? direction / length : Vector3.Zero, Vector3.UnitY);
        tr.LocalPosition += (new Vector3(point.X + _lookDirOffset.X, point.Y, point.Z + _lookDirOffset.Y) - tr.LocalPosition) * k;
        tr.LocalRotation = Quaternion.Slerp(tr.LocalRotation, rotation, k);
    }

    /// <summary>The unit's look offset when it offers one, else its heading.</summary>
    private Vector2 LookDirection()
    {
        if (Context.PlayerController?.CameraLookOffsetProvider is { } provider) return provider.GetCurrentOffset();
        var yaw = Context.PlayerController?.RotationY ?? 0f;
        // Yaw is in radians; 0 gives (0, 1), and TickLate adds the second component to world Z.
        return new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
    }
}
