/*
 * Derives an orbit around the origin from the player's longitude and latitude, so the camera
 * travels over the planet with the player. OnEnter seeds the distance scale; each TickLate then
 * eases distance, fog, latitude offset and heights toward targets blended by power, with distance
 * and fog also blended by screen aspect. These eased values feed one final move of the transform,
 * which has its own smoothing on top.
 */
using System.Numerics;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Maths;
using Shardworld.Engine.Scenes;
using Shardworld.Framework.Utils;
using Shardworld.Game.Model;
using Shardworld.Game.Services.Empower;
using static Shardworld.Game.Behaviours.Cameras.CameraOrbit;

namespace Shardworld.Game.Behaviours.Cameras;

/// <summary>
/// Orbits the planet behind and above the player: the distance, latitude offset and heights grow
/// with the empower power and, between narrow and wide screens, with the screen's aspect.
/// </summary>
public sealed class CameraStatePlanetOrbit : CameraStateBase
{
    private const float NarrowAspect = 0.46153846f;
    /// <summary>
    /// 9/16 minus 9/19.5, or 0.5625 - 0.4615; an aspect of 0.512 therefore gives a factor of about
    /// 0.5.
    /// </summary>
    private const float AspectSpan = 0.10096154f;

    [Inject] private GameModel _gameModel = null!;
    [Inject] private EmpowerService _empowerService = null!;

    private PlanetOrbitSettings _settings = new();
    private CameraOrbit _orbit;
    private float _stateTime;
    private float _distanceScale;
    private float _latitudeOffset;
    private float _upOffset;
    private float _targetUpOffset;

    internal float DistanceScale => _distanceScale;

    /// <summary>0 on a 9 : 19.5 screen, 1 on 9 : 16 and wider.</summary>
    public static float ScreenWidthFactor(float aspect) => Clamp01((aspect - NarrowAspect) / AspectSpan);

    /// <summary>A (narrow, wide) range pair at screen factor <paramref name="w"/> and power <paramref name="p"/>.</summary>
    public static float RangePair(Vector2 narrow, Vector2 wide, float w, float p) => Lerp(Lerp(narrow.X, wide.X, w), Lerp(narrow.Y, wide.Y, w), p);

    public override void OnEnter()
    {
        _settings = GetData<PlanetOrbitSettings>() ?? _settings;
        var w = ScreenWidthFactor(Context.Camera.Aspect);
        // Seeding the scale spares the orbit a zoom out from zero. The latitude offset and heights
        // are not seeded and ease in from their field values.
        _distanceScale = RangePair(_settings.DistanceScaleRange, _settings.DistanceScaleRangeWide, w, _empowerService.Power.Value);
    }

    public override void TickLate(float deltaTime)
    {
        var level = _gameModel.LevelData?.LevelConfig;
        // The level's intensity scales the power once here, so it affects every range below alike.
        var p = _empowerService.Power.Value * (level?.CameraMaxScaleIntensity ?? 1f);
        var w = ScreenWidthFactor(Context.Camera.Aspect);
        _stateTime += deltaTime;
        _distanceScale += (RangePair(_settings.DistanceScaleRange, _settings.DistanceScaleRangeWide, w, p) - _distanceScale) * _settings.DistanceScaleSmoothing;
        if (_settings.IsOverrideFog)
        {
            var fog = SceneManager.ActiveScene.Settings;
            fog.FogStart += (RangePair(_settings.FogStartRange, _settings.FogStartRangeWide, w, p) - fog.FogStart) * _settings.FogSmoothing;
            fog.FogEnd += (RangePair(_settings.FogEndRange, _settings.FogEndRangeWide, w, p) - fog.FogEnd) * _settings.FogSmoothing;
        }

        var lonLat = UtilsMath.GetLongitudeLatitudeFromPosition(Context.PlayerPosition, false);
        _latitudeOffset += (Lerp(_settings.LatitudeOffsetRange.X, _settings.LatitudeOffsetRange.Y, p) - _latitudeOffset) * _settings.LatitudeOffsetSmoothing;
        // The player's angles are used as radians, so the offsets, set in degrees, are converted
        // before they are added.
        var latitude = lonLat.Y + _latitudeOffset * Euler.Deg2Rad;
        var longitude = lonLat.X + _settings.LongitudeOffset * Euler.Deg2Rad;
        var u = Direction(longitude, latitude);
        var (_, up) = _orbit.Frame(u, latitude);

        // A level override replaces both height ranges together, while the smoothing still comes
        // from the settings.
        var overridden = level is { IsOverrideCameraVerticalPosition: true };
        var a = overridden ? level!.CameraVerticalOffsetRange : _settings.UpOffsetRange;
        var b = overridden ? level!.CameraTargetOffsetRange : _settings.TargetUpOffsetRange;
        _upOffset += (Lerp(a.X, a.Y, p) - _upOffset) * _settings.UpOffsetSmoothing;
        _targetUpOffset += (Lerp(b.X, b.Y, p) - _targetUpOffset) * _settings.UpOffsetSmoothing;

        // With radius 10, base scale 1 and distance scale 2 the camera stands 20 units out.
        // Without level data the radius is 0 and only the height offset remains.
        var distance = (_gameModel.LevelData?.PlanetRadius ?? 0f) * (level?.CameraBaseScale ?? 1f) * _distanceScale;
        var k = BlendIn(_stateTime, _settings.InitialSmoothingDuration);
        // Camera and look point have separate heights: equal ones shift the planet in the picture,
        // unequal ones tilt the view.
        MoveTowards(Context.Transform, u * distance + up * _upOffset, up * _targetUpOffset, up, Clamp01(_settings.PositionSmoothing) * k, Clamp01(_settings.RotationSmoothing) * k);
    }
}
