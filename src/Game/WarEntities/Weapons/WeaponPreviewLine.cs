/*
 * Casts a horizontal ray from the weapon, passes over the shooter's own colliders and draws a
 * two-point line to where it ends. Init reads the renderer's base colours and hides the line, and
 * SetData stores the latest aim. LateUpdate redraws from that aim, advances the fade and
 * deactivates the object after a hidden line has faded out.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;

namespace Shardworld.Game.WarEntities.Weapons;

/// <summary>Draws a straight line from the weapon to the first obstacle other than the shooter, at most the weapon's range.</summary>
public sealed class WeaponPreviewLine : WeaponImpactPreviewBase
{
    /// <summary>
    /// Distance added past a hit on the shooter, so the next ray does not start on the same
    /// surface.
    /// </summary>
    private const float SelfSkip = 0.05f;

    [Authored] private float _directionSmoothing = 0.3f;
    [Authored] private float _intensitySmoothing = 0.3f;
    [Authored] private float _maxStartIntensity = 1f;
    [Authored] private float _maxEndIntensity = 0.6f;

    private Args _args;
    private bool _hasArgs;
    private Transform? _tr;
    private LineRenderer? _renderer;
    /// <summary>
    /// Infinity makes the first aim snap into place, as no finite goal lies within the snap angle
    /// of it.
    /// </summary>
    private float _directionAngle = float.PositiveInfinity;
    private Color _colorStart;
    private Color _colorEnd;
    private float _intensity;
    private bool _isVisible = true;

    public float Intensity => _intensity;

    public override void Init()
    {
        // The line's own transform, read again on each draw, so the origin follows the weapon
        // while it is attached.
        _tr = Transform;
        _renderer = GetComponent<LineRenderer>();
        if (_renderer is not null)
        {
            _renderer.PositionCount = 2;
            _colorStart = _renderer.StartColor;
            _colorEnd = _renderer.EndColor;
        }

        SetVisible(false, true);
    }

    public override void SetVisible(bool isVisible, bool isImmediate)
    {
        var isShown = isVisible && !_isVisible;
        _isVisible = isVisible;
        if (isShown) SceneObject.SetActive(true);
        if (!isImmediate) return;
        _intensity = isVisible ? 1f : 0f;
        ApplyColors();
    }

    public override void SetData(in Args args)
    {
        _args = args;
        _hasArgs = true;
    }

    protected override void LateUpdate()
    {
        if (_hasArgs) Draw();
        if (!_isVisible && _intensity < WeaponPreviewFade.HiddenIntensity) SceneObject.SetActive(false);
    }

    /// <summary>One frame: the line and the fade.</summary>
    public void Draw()
    {
        // Heading about the vertical: 0 is +Z and a quarter turn is +X. The aim's height is
        // dropped, so the line stays level.
        var goal = MathF.Atan2(_args.Direction.X, _args.Direction.Z);
        _directionAngle = WeaponPreviewFade.SmoothHeading(_directionAngle, goal, _directionSmoothing);
        var direction = new Vector3(MathF.Sin(_directionAngle), 0f, MathF.Cos(_directionAngle));
        var origin = (_tr ?? Transform).Position;
        // Grows with the intensity while appearing; a hiding line keeps its full range and only
        // fades.
        var length = _args.Config.Range * (_isVisible ? _intensity : 1f);
        var end = origin + direction * length;
        var start = origin;
        var remaining = length;
        // Repeats until something other than the shooter is hit or the range is used up, in which
        // case the end stays at full length.
        while (remaining > 0f && Physics.Raycast(start, direction, out var hit, remaining, _args.HitMask))
        {
            var entity = hit.Collider.GetComponentInParent<WarEntity>();
            if (entity is null || entity != _args.Source)
            {
                end = hit.Point;
                break;
            }

            // Start and remaining move together so the total reach is unchanged: with 10 left and
            // the shooter hit at 0.5, the next ray starts 0.55 further on with 9.45 left.
            start += direction * (hit.Distance + SelfSkip);
            remaining -= hit.Distance + SelfSkip;
        }

        _renderer?.SetPosition(0, origin);
        _renderer?.SetPosition(1, end);
        // Advanced after drawing, so the first frame of a newly shown line still has zero length
        // if it had fully faded.
        _intensity = WeaponPreviewFade.Step(_intensity, _isVisible, _intensitySmoothing);
        ApplyColors();
    }

    private void ApplyColors()
    {
        if (_renderer is not null) WeaponPreviewFade.ApplyColors(_renderer, _colorStart, _colorEnd, _isVisible, _intensity, _maxStartIntensity, _maxEndIntensity);
    }
}
