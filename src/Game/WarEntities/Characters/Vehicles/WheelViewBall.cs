using System.Numerics;
using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>
/// The visible wheel of a ball vehicle: it follows its sphere body smoothly, turns with the
/// steering, and flies off as a loose box-shaped body when the vehicle breaks apart.
/// </summary>
public sealed class WheelViewBall : Behaviour
{
    private const float FollowRate = 30f;
    private const float MaxRotationStep = 0.1f;
    private const float Deg2Rad = MathF.PI / 180f;

    [Authored] private Rigidbody? _parentBody = null;
    [Authored] private WheelSettingsAsset? _settings = null;
    private Transform? _tr;
    private float _targetRotationAngle;
    private float _rotationAngle;
    private float? _radius;

    /// <summary>The radius of the wheel's sphere shape, taken at start (or when first read before it).</summary>
    public float Radius
    {
        get => _radius ??= SphereRadius();
        set => _radius = value;
    }

    public Rigidbody? Body => _parentBody;

    /// <summary>Degrees of steering yaw the view turns toward.</summary>
    public float TargetRotationAngle => _targetRotationAngle;

    public void SetRotationAngleNormalized(float t) => _targetRotationAngle = (_settings?.MaxRotationAngle ?? 0f) * t;

    /// <summary>Moves toward the body and the steering yaw by the frame time.</summary>
    public void Follow(float deltaTime)
    {
        if (_parentBody == null) return;
        var tr = _tr ??= Transform;
        var body = _parentBody.Transform;
        tr.Position = Vector3.Lerp(tr.Position, body.Position, MathF.Min(deltaTime * FollowRate, 1f));
        var smoothing = _settings?.RotationSmoothing ?? 0f;
        _rotationAngle += (_targetRotationAngle - _rotationAngle) * MathF.Min(deltaTime * smoothing, MaxRotationStep);
        tr.Rotation = body.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, _rotationAngle * Deg2Rad);
    }

    /// <summary>Frees the wheel body from its joints and parent, gives it a box shape and kicks it along the view's forward.</summary>
    public void Explode(Vector3 pushForce)
    {
        if (_parentBody == null) return;
        var radius = Radius;
        var bodyObject = _parentBody.SceneObject;
        foreach (var joint in bodyObject.GetComponents<Joint>()) DestroyImmediate(joint);
        foreach (var sphere in bodyObject.GetComponents<SphereCollider>()) DestroyImmediate(sphere);
        var tr = _tr ??= Transform;
        _parentBody.Transform.SetParent(null, true);
        tr.SetParent(_parentBody.Transform, false);
        tr.LocalPosition = Vector3.Zero;
        tr.LocalRotation = Quaternion.Identity;
        bodyObject.AddComponent<BoxCollider>().Size = new Vector3(radius * 0.5f, radius * 1.8f, radius * 1.8f);
        var upscale = _settings?.ExplosionPushForceUpscale ?? 1f;
        _parentBody.AddForce(tr.Forward * (pushForce.Length() * upscale), ForceMode.Impulse);
        Enabled = false;
    }

    protected override void Awake() => _tr = Transform;

    protected override void Start() => _radius ??= SphereRadius();

    protected override void LateUpdate() => Follow(Time.DeltaTime);

    private float SphereRadius() => _parentBody != null && _parentBody.GetComponent<SphereCollider>() is { } sphere ? sphere.Radius : 0f;
}
