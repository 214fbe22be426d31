using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Maths;
using Shardworld.Engine.Rendering;

namespace Shardworld.Desktop.Sandbox;

/// <summary>
/// Keeps its camera on a sphere around the target: dragging turns it, the wheel zooms, and a click
/// without dragging asks the planet for a crater under the pointer.
/// </summary>
public sealed class OrbitCamera : Behaviour
{
    public Vector3 Target;
    public float Distance = 150f;
    public float MinDistance = 60f;
    public float MaxDistance = 400f;

    /// <summary>Degrees about the world's up axis.</summary>
    public float Yaw;

    /// <summary>Degrees down from the horizon, held inside the limit.</summary>
    public float Pitch = 20f;

    public float PitchLimit = 85f;
    public float DegreesPerPixel = 0.3f;

    /// <summary>Fraction of the distance one wheel notch moves.</summary>
    public float ZoomPerNotch = 0.1f;

    public float ClickSlopPixels = 4f;
    public SandboxPlanet? Planet;

    private PointerGesture? _gesture;
    private Camera? _camera;

    protected override void Awake()
    {
        _gesture = new PointerGesture(ClickSlopPixels);
        _camera = GetComponent<Camera>();
        Place();
    }

    protected override void Update()
    {
        var position = Input.MousePosition;
        switch (_gesture!.Update(Input.GetMouseButton(0), position, out var delta))
        {
            case PointerGestureKind.Drag:
                Turn(delta);
                break;
            case PointerGestureKind.Click when _camera is not null && Planet is not null:
                Planet.TryCraterAlongRay(_camera.ScreenPointToRay(position));
                break;
        }

        var scroll = Input.MouseScrollDelta.Y;
        if (scroll != 0f) Distance = Math.Clamp(Distance * MathF.Pow(1f - ZoomPerNotch, scroll), MinDistance, MaxDistance);
        Place();
    }

    /// <summary>Moving right turns the view right; moving up looks from higher up.</summary>
    private void Turn(Vector2 delta)
    {
        Yaw = Euler.Wrap360(Yaw - delta.X * DegreesPerPixel);
        Pitch = Math.Clamp(Pitch - delta.Y * DegreesPerPixel, -PitchLimit, PitchLimit);
    }

    private void Place()
    {
        var rotation = Euler.ToQuaternion(Pitch, Yaw, 0f);
        Transform.SetPositionAndRotation(Target - Vector3.Transform(Vector3.UnitZ, rotation) * Distance, rotation);
    }
}
