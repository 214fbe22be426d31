using System.Numerics;

namespace Shardworld.Engine;

/// <summary>One contact point of a collision, seen from the collider that receives it.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, Collider ThisCollider, Collider OtherCollider);

/// <summary>
/// A collision as one collider sees it. The object is reused for the pair while it lasts, so
/// keep the values, not the object.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] _contacts = new ContactPoint[4];

    public Collider Collider { get; private set; } = null!;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => (Rigidbody ?? (Component)Collider).Transform;

    /// <summary>Velocity of the other body relative to this one.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>Total impulse the solver applied at the contacts this step, pointing into this collider's side.</summary>
    public Vector3 Impulse { get; private set; }

    public int ContactCount { get; private set; }

    public ContactPoint GetContact(int index) => index >= 0 && index < ContactCount ? _contacts[index] : default;

    /// <summary>Copies the contacts into a buffer; returns how many were written.</summary>
    public int GetContacts(Span<ContactPoint> buffer)
    {
        var n = Math.Min(buffer.Length, ContactCount);
        _contacts.AsSpan(0, n).CopyTo(buffer);
        return n;
    }

    internal void Begin(Collider other, Vector3 relativeVelocity)
    {
        Collider = other;
        RelativeVelocity = relativeVelocity;
        Impulse = Vector3.Zero;
        ContactCount = 0;
    }

    internal void AddContact(in ContactPoint contact, Vector3 impulse)
    {
        Impulse += impulse;
        if (ContactCount < _contacts.Length) _contacts[ContactCount++] = contact;
    }
}

/// <summary>Collision callbacks, delivered after the physics step to enabled behaviours on the collider's object and on its body's object.</summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision);

    void OnCollisionStay(Collision collision);

    void OnCollisionExit(Collision collision);
}

/// <summary>Trigger callbacks, delivered like <see cref="ICollisionHandler"/> to both sides of the overlap.</summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);

    void OnTriggerStay(Collider other);

    void OnTriggerExit(Collider other);
}

/// <summary>Told when a joint on the same object breaks, with the force that broke it.</summary>
public interface IJointBreakHandler
{
    void OnJointBreak(float breakForce);
}
