/*
 * Trails the player with a smoothed copy of its yaw, which turns both the look point and the
 * camera offset. OnEnter seeds that yaw, then TickLate eases it, picks normal or battle offsets,
 * and moves the transform toward the resulting pose. In battle mode the offsets and field of view
 * are eased as well, before the pose is built from them.
 */
using System.Numerics;
using static Shardworld.Game.Behaviours.Cameras.CameraOrbit;

namespace Shardworld.Game.Behaviours.Cameras;

/// <summary>Follows behind the player's yaw, turning after it; also the third-person view.</summary>
public sealed class CameraStateFollowPlayerBack : CameraStateBase
{
    private FollowBackSettings _settings = new();
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _positionOffset;
    private Vector3 _lookAtOffset;
    private CameraBattleTimer _battle;
    private float _stateTime;

    internal bool IsInBattle => _battle.IsInBattle;

    public override void OnEnter()
    {
        _settings = GetData<FollowBackSettings>() ?? _settings;
        // Starting at the player's present yaw keeps the camera from swinging round from identity
        // on entry.
        _rotation = PlayerYaw();
    }

    public override void TickLate(float deltaTime)
    {
        _stateTime += deltaTime;
        _rotation = Quaternion.Slerp(_rotation, PlayerYaw(), _settings.RotationSmoothing * deltaTime);
        var positionOffset = _settings.PositionOffset;
        var lookAtOffset = _settings.LookAtOffset;
        if (_settings.IsZoomKickInBattle)
        {
            _battle.Tick(Context.PlayerController?.IsAttacking ?? false, _settings.ZoomChangeDelay, deltaTime);
            var smoothing = _settings.BattleZoomSmoothing;
            var inBattle = _battle.IsInBattle;
            // Both eased offsets start at zero, so with the kick on the camera begins at the
            // player and draws back.
            _positionOffset += ((inBattle ? _settings.BattlePositionOffset : _settings.PositionOffset) - _positionOffset) * smoothing;
            _lookAtOffset += ((inBattle ? _settings.BattleLookAtOffset : _settings.LookAtOffset) - _lookAtOffset) * smoothing;
            var camera = Context.Camera;
            camera.FieldOfView += ((inBattle ? _settings.ZoomCameraFOV : _settings.CameraFOV) - camera.FieldOfView) * smoothing;
            positionOffset = _positionOffset;
            lookAtOffset = _lookAtOffset;
        }

        var look = Context.PlayerPosition + Vector3.Transform(lookAtOffset, _rotation);
        // The position hangs from the look point, not from the player, so a look offset moves the
        // camera too: at yaw 0, a look offset of (0, 1, 0) and a position offset of (0, 5, -2) put
        // it at the player plus (0, 6, -2).
        var point = look + Vector3.Transform(positionOffset, _rotation);
        var k = Clamp01(_settings.PositionSmoothing * deltaTime) * BlendIn(_stateTime, _settings.InitialSmoothingDuration);
        MoveTowards(Context.Transform, point, look, Vector3.UnitY, k, k);
    }

    private Quaternion PlayerYaw() => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Context.PlayerController?.RotationY ?? 0f);
}
