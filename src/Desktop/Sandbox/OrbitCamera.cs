using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Maths;
using Shardworld.Engine.UI;

namespace Shardworld.Desktop.Sandbox;

/// <summary>
/// Keeps its camera on a sphere around the target: dragging turns it and the wheel zooms. A press
/// becomes a drag past the event system's drag threshold, the one that tells a click on the planet
/// from a drag.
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

    /// <summary>The drag threshold while no event system runs.</summary>
    public float DragSlopPixels = 10f;

    private PointerGesture? _gesture;

    protected override void Awake()
    {
        _gesture = new PointerGesture(DragSlopPixels);
        Place();
    }

    protected override void Update()
    {
        _gesture!.SlopPixels = EventSystem.Current?.PixelDragThreshold ?? DragSlopPixels;
        if (_gesture.Update(Input.GetMouseButton(0), Input.MousePosition, out var delta) == PointerGestureKind.Drag) Turn(delta);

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
