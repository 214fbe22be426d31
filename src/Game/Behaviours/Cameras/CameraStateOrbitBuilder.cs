/*
 * Turns drag input and planet growth into an orbit around the origin. OnEnter takes the longitude
 * kept in the context, resets the latitude and switches on the input adapter and joystick view;
 * OnExit switches both off and stores the longitude for the next entry. Each TickLate eases the
 * growth progress, applies the drag to the angles, then derives distance and height from that
 * progress. PlanetRadiusProgress supplies the target that the progress eases toward.
 */
using System.Numerics;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Maths;
using Shardworld.Engine.Scenes;
using Shardworld.Game.InputHandlers;
using Shardworld.Game.Model;
using Shardworld.Game.Services.PlanetBuilder;
using static Shardworld.Game.Behaviours.Cameras.CameraOrbit;

namespace Shardworld.Game.Behaviours.Cameras;

/// <summary>The orbit the player drags around the growing planet; it backs away as the planet grows.</summary>
public sealed class CameraStateOrbitBuilder : CameraStateBase
{
    /// <summary>
    /// In radians, just short of a quarter turn (about 1.5708), so a drag cannot carry the camera
    /// over a pole.
    /// </summary>
    public const float MaxLatitude = 1.5607964f;
    private const float Epsilon = 1f / (1 << 23);
    private const float TwoPi = MathF.PI * 2f;

    [Inject] private GameModel _gameModel = null!;
    [Inject] private PlanetBuilderService _planetBuilderService = null!;

    private BuilderOrbitSettings _settings = new();
    private ICrosshairInputAdapter? _inputAdapter;
    private CameraOrbit _orbit;
    private float _longitude;
    private float _latitude;
    private float _currentPlanetProgress;
    private float _currentPlanetTargetProgress;
    private float _stateTime;

    internal float Longitude => _longitude;

    internal float Latitude => _latitude;

    internal float CurrentPlanetProgress => _currentPlanetProgress;

    public override void OnEnter()
    {
        _settings = GetData<BuilderOrbitSettings>() ?? _settings;
        _latitude = _settings.InitialLatitude * Euler.Deg2Rad;
        _longitude = Context.BuilderLongitude;
        // Current and target start equal so the camera does not zoom on entry. The settings must
        // be assigned first, because the progress depends on their distance mode.
        _currentPlanetProgress = _currentPlanetTargetProgress = PlanetRadiusProgress();
        _inputAdapter = Context.PlayerInputAdapter;
        _inputAdapter?.SetActive(true);
        if (Context.PlayerController is { } player) player.IsJoystickViewRequested = true;
    }

    public override void OnExit()
    {
        _inputAdapter?.SetActive(false);
        if (Context.PlayerController is { } player) player.IsJoystickViewRequested = false;
        Context.BuilderLongitude = _longitude;
    }

    public override void TickLate(float deltaTime)
    {
        _stateTime += deltaTime;
        // The target is held while the player is building, so the camera backs away only once
        // building pauses; BuilderSteps follows the step count and updates regardless.
        if (!_planetBuilderService.IsActivelyTryingToBuild || _settings.DistanceScaleMode == EDistanceScaleMode.BuilderSteps) _currentPlanetTargetProgress = PlanetRadiusProgress();
        _currentPlanetProgress += (_currentPlanetTargetProgress - _currentPlanetProgress) * _settings.DistanceScaleSmoothing;
        if (_settings.IsOverrideFog)
        {
            var fog = SceneManager.ActiveScene.Settings;
            fog.FogStart += (Lerp(_settings.FogStartRange.X, _settings.FogStartRange.Y, _currentPlanetProgress) - fog.FogStart) * _settings.FogSmoothing;
            fog.FogEnd += (Lerp(_settings.FogEndRange.X, _settings.FogEndRange.Y, _currentPlanetProgress) - fog.FogEnd) * _settings.FogSmoothing;
        }

        var q = Vector2.Zero;
        if (_inputAdapter is not null) q = _inputAdapter.NormalizedPosition;

        _longitude = Wrap(_longitude + q.X * _settings.InputSensitivity);
        _latitude = Math.Clamp(_latitude + q.Y * _settings.InputSensitivity, -MaxLatitude, MaxLatitude);
        var u = Direction(_longitude, _latitude);
        var (_, up) = _orbit.Frame(u, _latitude);

        var level = _gameModel.LevelData?.LevelConfig;
        var gc = _currentPlanetProgress * (level?.CameraBuilderMaxScaleIntensity ?? 1f);
        var range = _settings.DistanceScaleRange;
        var distance = _planetBuilderService.PlanetMaxRadius * (level?.CameraBaseScale ?? 1f) * Lerp(range.X, range.Y, gc);
        var v = level is { IsOverrideCameraBuilderVerticalOffset: true } ? level.CameraBuilderVerticalOffset : _settings.VerticalOffset;
        // Grows the height in the same proportion as the distance, keeping the framing: with a
        // range of (2, 3.4) and gc at 1, both are 1.7 times their starting value.
        var vertical = v * (1f + (range.Y / range.X - 1f) * gc);
        var k = BlendIn(_stateTime, _settings.InitialSmoothingDuration);
        // Position and look point are raised by the same amount, so the offset shifts the planet
        // in the picture without tilting the view.
        MoveTowards(Context.Transform, u * distance + up * vertical, up * vertical, up, Clamp01(_settings.PositionSmoothing) * k, Clamp01(_settings.RotationSmoothing) * k);
    }

    /// <summary>How far the camera has backed away, 0 to 1, by the settings' distance mode.</summary>
    internal float PlanetRadiusProgress()
    {
        var builder = _planetBuilderService;
        var linear = MathF.Min(builder.PlanetBuildRadiusProgress * _settings.DistanceScalePlanetProgressUpscale, 1f);
        switch (_settings.DistanceScaleMode)
        {
            case EDistanceScaleMode.UniformSteps:
                // Rounds down to whole steps: with 3 steps, 0.7 becomes floor(2.1) / 3, about
                // 0.67. Fewer than one step falls back to the linear value, which avoids dividing
                // by zero.
                return _settings.Steps >= 1 ? MathF.Min(MathF.Floor(linear * _settings.Steps) / _settings.Steps, 1f) : linear;
            case EDistanceScaleMode.MatchSphere when _settings.SphereMatchHeightFraction > Epsilon:
                var camera = Context.Camera;
                // Half the horizontal view angle, from the vertical field of view and the aspect.
                var halfAngle = MathF.Atan(camera.Aspect * MathF.Tan(camera.FieldOfView * Euler.Deg2Rad / 2f));
                // A sphere of radius r just fills a half angle h at distance r / sin(h): radius
                // 10, fraction 0.95 and 30 degrees need about 21.05. The result is then placed
                // between the near and far distances.
                var needed = builder.CurrentPlanetRadius / _settings.SphereMatchHeightFraction / MathF.Sin(halfAngle);
                var near = _settings.DistanceScaleRange.X * builder.PlanetMaxRadius;
                var far = _settings.DistanceScaleRange.Y * builder.PlanetMaxRadius;
                var progress = (needed - near) / (far - near);
                // Zero over zero gives NaN, for instance when the maximum and current radius are
                // both 0; that counts as no progress.
                return float.IsNaN(progress) ? 0f : Clamp01(progress);
            case EDistanceScaleMode.BuilderSteps:
                // The last step is TotalSteps - 1, so step 2 of 5 gives 0.5. With one step or none
                // the camera is fully backed away.
                return builder.TotalSteps > 1 ? MathF.Min((float)builder.CurrentStep / (builder.TotalSteps - 1), 1f) : 1f;
            default:
                return linear;
        }
    }

    private static float Wrap(float angle)
    {
        // The remainder keeps the sign of the angle, so -0.5 stays -0.5 and needs a full turn
        // added, giving about 5.78.
        var wrapped = angle % TwoPi;
        return wrapped < 0f ? wrapped + TwoPi : wrapped;
    }
}
