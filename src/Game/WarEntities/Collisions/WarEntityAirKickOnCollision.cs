/*
 * An entering contact passes the cheap tests first, those of layer, own speed and relative speed,
 * and only then is the live entity behind it looked up. GetPushForce turns the contact's impulse
 * and first point into a push, which goes to the unit's AirKick. Optionally the body detects
 * collisions only while this component is enabled.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Game.WarEntities.Collisions;

/// <summary>Knocks a unit its body hits into the air, along the line from the contact to the unit.</summary>
public sealed class WarEntityAirKickOnCollision : Behaviour, ICollisionHandler
{
    private const float Tiny = 1.1920929e-7f;
    /// <summary>
    /// Compared with a squared length, so vectors shorter than about 1.1e-19 count as having no
    /// direction.
    /// </summary>
    private const float MinNormalizable = 1.1754944e-38f;

    [Authored] private bool _isControlBodyState = false;
    [Authored] private float _minSourceBodyVelocity = 1f;
    [Authored] private float _minRelativeVelocity = 2f;
    [Authored] private float _kickImpulseUpscale = 1f;
    [Authored] private Vector2 _powerClampRange = new(1f, 1.5f);
    [Authored] private EOriginalYMode _yMode = EOriginalYMode.Keep;
    [Authored] private EUpwardsModifierMode _upwardsModifierMode = EUpwardsModifierMode.None;
    [Authored] private float _upwardsModifier = 0f;
    [Authored] private float _minAirKickDuration = 1f;

    private Rigidbody? _body;

    public enum EOriginalYMode
    {
        Keep = 0,
        Abs = 1,
        Zero = 2,
    }

    public enum EUpwardsModifierMode
    {
        None = 0,
        Add = 1,
        Override = 2,
    }

    /// <summary>The push a contact of this impulse at <paramref name="contact"/> gives a unit at <paramref name="unitPosition"/>.</summary>
    public Vector3 GetPushForce(Vector3 impulse, Vector3 contact, Vector3 unitPosition)
    {
        // With the default range an impulse of 0.2 gives 1 and one of 5 gives 1.5. The lower bound
        // is applied last and wins if the two are swapped.
        var power = MathF.Max(_powerClampRange.X, MathF.Min(_powerClampRange.Y, impulse.Length()));
        var d = unitPosition - contact;
        // For an offset of (3, -4, 0), Keep gives (0.6, -0.8, 0), Abs gives (0.6, 0.8, 0) and Zero
        // gives (1, 0, 0). Zero flattens before normalizing, so the push loses no strength.
        var direction = _yMode switch
        {
            EOriginalYMode.Abs => AbsY(SafeNormalize(d)),
            EOriginalYMode.Zero => SafeNormalize(new Vector3(d.X, 0f, d.Z)),
            _ => SafeNormalize(d),
        };
        // A modifier of about zero is skipped in both modes, so Override with 0 leaves Y as it
        // was.
        if (_upwardsModifierMode != EUpwardsModifierMode.None && MathF.Abs(_upwardsModifier) > Tiny)
        {
            direction.Y = _upwardsModifierMode == EUpwardsModifierMode.Add ? direction.Y + _upwardsModifier : _upwardsModifier;
            // Normalized again so that the modifier changes the angle and not the strength: adding
            // 1 to (1, 0, 0) gives (0.71, 0.71, 0).
            direction = SafeNormalize(direction);
        }

        return direction * power * _kickImpulseUpscale;
    }

    void ICollisionHandler.OnCollisionEnter(Collision collision)
    {
        if (!IsActiveAndEnabled || _body is null) return;
        if ((LayerBit(collision.SceneObject.Layer) & (LayersCache.Mask_GameCharacters_All | LayersCache.Mask_UnitsBall)) == 0) return;
        // Squares are compared to spare the roots; a speed exactly at the threshold does not kick.
        if (_body.Velocity.LengthSquared() <= _minSourceBodyVelocity * _minSourceBodyVelocity) return;
        if (collision.RelativeVelocity.LengthSquared() <= _minRelativeVelocity * _minRelativeVelocity) return;
        var unit = UtilsWarCollision.GetHitEntity(collision)?.Unit;
        if (unit is null || collision.ContactCount == 0) return;
        var push = GetPushForce(collision.Impulse, collision.GetContact(0).Point, unit.Transform.Position);
        unit.AirKick(new AirKickArgs(push, _minAirKickDuration, 0f));
    }

    void ICollisionHandler.OnCollisionStay(Collision collision)
    {
    }

    void ICollisionHandler.OnCollisionExit(Collision collision)
    {
    }

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        // Keeps detection off between Awake and the first OnEnable, which turns it on.
        if (_isControlBodyState && _body is not null) _body.DetectCollisions = false;
    }

    protected override void OnEnable() => SetDetection(true);

    protected override void OnDisable() => SetDetection(false);

    private void SetDetection(bool isOn)
    {
        if (_isControlBodyState && _body is not null) _body.DetectCollisions = isOn;
    }

    /// <summary>
    /// C# takes an int shift count modulo 32, so layer 32 would otherwise pass as layer 0. Out of
    /// range gives 0, which matches no mask.
    /// </summary>
    private static int LayerBit(int layer) => layer is >= 0 and < 32 ? 1 << layer : 0;

    private static Vector3 AbsY(Vector3 v) => new(v.X, MathF.Abs(v.Y), v.Z);

    private static Vector3 SafeNormalize(Vector3 v)
    {
        var lengthSquared = v.LengthSquared();
        return lengthSquared > MinNormalizable ? v / MathF.Sqrt(lengthSquared) : Vector3.Zero;
    }
}
