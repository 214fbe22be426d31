/*
 * Drifts the widget between random points in a circle around the anchored position it had in
 * Awake. Awake stores that position and picks the first point; Update then moves by smooth damping
 * and picks a new point once the current one is near. The velocity carries over from one point to
 * the next, so the path bends instead of stopping.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Maths;
using Shardworld.Engine.UI;

namespace Shardworld.Game.UI.Widgets;

/// <summary>A crosshair that wanders around its rest position, slower towards far targets.</summary>
public sealed class CrosshairComponent : Behaviour
{
    private const float MinSmoothTime = 0.05f;
    private const float ReachedDistance = 1f;

    [Authored] internal Image? _img;
    [Authored] internal float _wanderRadius = 30f;
    [Authored] internal float _maxSmoothTime = 0.5f;

    private RectTransform? _tr;
    private Vector2 _defaultPosition;
    private Vector2 _currentTarget;
    private Vector2 _currentVelocity;
    private float _smoothTime;

    public void SetVisible(bool isVisible) => _img?.SceneObject.SetActive(isVisible);

    protected override void Awake()
    {
        _tr = SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        _defaultPosition = _tr.AnchoredPosition;
        PickTarget();
    }

    protected override void Update()
    {
        // A radius near zero turns the wandering off.
        if (MathF.Abs(_wanderRadius) < 1e-5f || _tr is null) return;
        var velocity = new Vector3(_currentVelocity, 0f);
        var moved = Smoothing.SmoothDamp(new Vector3(_tr.AnchoredPosition, 0f), new Vector3(_currentTarget, 0f), ref velocity, _smoothTime, Time.DeltaTime);
        _currentVelocity = new Vector2(velocity.X, velocity.Y);
        _tr.AnchoredPosition = new Vector2(moved.X, moved.Y);
        if (Vector2.Distance(_tr.AnchoredPosition, _currentTarget) < ReachedDistance) PickTarget();
    }

    private void PickTarget()
    {
        _currentTarget = _defaultPosition + EngineRandom.InsideUnitCircle * _wanderRadius;
        // The smoothing time grows with the distance, up to one radius. With radius 30 and a
        // target 15 away the share is 0.5, giving 0.05 + 0.45 * 0.5 = 0.275.
        var share = MathF.Abs(_wanderRadius) < 1e-5f ? 0f : Math.Clamp(Vector2.Distance(_tr!.AnchoredPosition, _currentTarget) / _wanderRadius, 0f, 1f);
        _smoothTime = MinSmoothTime + (_maxSmoothTime - MinSmoothTime) * share;
    }
}
