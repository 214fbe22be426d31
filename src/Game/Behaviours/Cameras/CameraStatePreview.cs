/*
 * Circles the origin of the camera's parent space, setting the pose outright each Tick with no
 * easing. OnEnter takes the settings and, if asked, writes the fog once; the angle then builds up
 * from frame time.
 */
using System.Numerics;
using Shardworld.Engine.Maths;
using Shardworld.Engine.Scenes;

namespace Shardworld.Game.Behaviours.Cameras;

/// <summary>Turns the camera around the level's centre at a fixed latitude and distance before play.</summary>
public sealed class CameraStatePreview : CameraStateBase
{
    private PreviewSettings _settings = new();
    private float _angle;

    public override void OnEnter()
    {
        _settings = GetData<PreviewSettings>() ?? _settings;
        if (!_settings.IsOverrideFog) return;
        var scene = SceneManager.ActiveScene.Settings;
        scene.FogStart = _settings.FogStart;
        scene.FogEnd = _settings.FogEnd;
    }

    public override void Tick(float deltaTime)
    {
        _angle += _settings.RotationSpeed * deltaTime;
        var a = _angle * Euler.Deg2Rad;
        var b = _settings.Latitude * Euler.Deg2Rad;
        var d = _settings.Distance;
        // Latitude 50 and distance 20 give a height of about 15.3 and a circle of radius 12.9; the
        // negated position then looks back at the centre.
        var position = new Vector3(d * MathF.Cos(a) * MathF.Cos(b), d * MathF.Sin(b), d * MathF.Sin(a) * MathF.Cos(b));
        var tr = Context.Transform;
        tr.LocalPosition = position;
        tr.LocalRotation = QuaternionEx.LookRotation(-position, Vector3.UnitY);
    }
}
