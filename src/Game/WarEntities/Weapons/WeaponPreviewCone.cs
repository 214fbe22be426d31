/*
 * Drives a downward projector whose material draws the cone from an angle cosine, a direction and
 * an intensity. Init sets up the projector with its own material and hides it, and Start frees it
 * from the weapon so that the weapon's rotation no longer turns it. SetData then moves and aims
 * it, while LateUpdate advances the fade and switches the object off when it has run out.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;

namespace Shardworld.Game.WarEntities.Weapons;

/// <summary>Projects the area weapon's cone of reach onto the terrain around the shooter.</summary>
public sealed class WeaponPreviewCone : WeaponImpactPreviewBase
{
    private const float Deg2Rad = 0.017453292f;
    private const float MinSquaredLength = 1.1754944e-38f;
    private const float HeightAboveShooter = 1f;

    private static readonly int AngleCosId = Shader.PropertyToID("_AngleCos");
    private static readonly int ConeDirectionId = Shader.PropertyToID("_ConeDirection");
    private static readonly int IntensityId = Shader.PropertyToID("_Intensity");

    [Authored] private float _angleSmoothing = 0.1f;
    [Authored] private float _intensitySmoothing = 0.1f;

    private Transform? _tr;
    private Projector? _projector;
    private Material? _projectorMat;
    /// <summary>
    /// Horizontal heading as X and Z; unit length, or zero before the first aim.
    /// </summary>
    private Vector2 _direction;
    private float _intensity;
    private bool _isVisible = true;
    private bool _isStarted;
    private bool _isDetachPending;

    public float Intensity => _intensity;

    public Vector2 Direction => _direction;

    public override void Init()
    {
        _tr = Transform;
        // a weapon sets up its previews while its hierarchy wakes; they leave it when they start
        if (_isStarted) Detach();
        else _isDetachPending = true;
        _projector = GetComponent<Projector>();
        if (_projector is not null)
        {
            _projector.Orthographic = true;
            // Ignores every layer outside the terrain mask, so the cone is not painted on
            // characters.
            _projector.IgnoreLayers = ~LayersCache.MaskVoxelTerrain;
            // A private copy, so the values written here do not show on other users of the shared
            // material.
            if (_projector.Material is { } shared) _projector.Material = _projectorMat = new Material(shared);
        }

        SetVisible(false, true);
    }

    protected override void Start()
    {
        _isStarted = true;
        if (_isDetachPending) Detach();
    }

    private void Detach()
    {
        _isDetachPending = false;
        var tr = _tr ?? Transform;
        tr.SetParent(null, true);
        // A quarter turn about X points the forward axis straight down.
        tr.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    }

    public override void SetVisible(bool isVisible, bool isImmediate)
    {
        // Only a change from hidden to shown reactivates the object; an immediate call still
        // applies its intensity when the state is unchanged.
        var isShown = isVisible && !_isVisible;
        _isVisible = isVisible;
        if (isShown) SceneObject.SetActive(true);
        if (!isImmediate) return;
        _intensity = isVisible ? 1f : 0f;
        _projectorMat?.SetFloat(IntensityId, _intensity);
    }

    public override void SetData(in Args args)
    {
        (_tr ?? Transform).Position = args.Position + Vector3.UnitY * HeightAboveShooter;
        if (_projector is not null) _projector.OrthographicSize = args.Config.Range;
        // Half the cone's angle lies on each side of the direction: 60 degrees gives cos 30, about
        // 0.866.
        _projectorMat?.SetFloat(AngleCosId, MathF.Cos(args.Config.ConeAngle * 0.5f * Deg2Rad));
        // Moves part of the way to the aim, then restores unit length: (0, 1) towards (1, 0) at
        // 0.1 gives (0.1, 0.9), then about (0.11, 0.99). From zero, the first aim is reached at
        // once.
        var smoothed = _direction + (new Vector2(args.Direction.X, args.Direction.Z) - _direction) * _angleSmoothing;
        var squared = smoothed.LengthSquared();
        // Opposite directions can cancel out, and a zero vector cannot be normalised.
        _direction = squared > MinSquaredLength ? smoothed / MathF.Sqrt(squared) : Vector2.Zero;
        _projectorMat?.SetVector(ConeDirectionId, new Vector4(_direction.X, _direction.Y, 0f, 0f));
    }

    protected override void LateUpdate()
    {
        _intensity = WeaponPreviewFade.Step(_intensity, _isVisible, _intensitySmoothing);
        _projectorMat?.SetFloat(IntensityId, _intensity);
        if (!_isVisible && _intensity < WeaponPreviewFade.HiddenIntensity) SceneObject.SetActive(false);
    }
}
