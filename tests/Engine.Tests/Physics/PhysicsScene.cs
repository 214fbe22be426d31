/*
 * Supplies the scene pieces that the physics tests share: static boxes, dynamic balls, flat grids
 * and mesh objects, plus a component that records contacts. Each builder creates a SceneObject,
 * places it and adds its components, then returns the component a test works with, whose
 * SceneObject leads to the rest. The tests create a HeadlessHost first and step it afterwards.
 * Grid only computes arrays, which go through MeshColliderData.Bake before MeshObject can use
 * them.
 */
using System.Numerics;

namespace Shardworld.Engine.Tests.Physics;

/// <summary>Builds small physics scenes for the tests.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// The box is 1 thick, so its centre sits half a unit below the requested top: top = 0 puts it
    /// at y = -0.5.
    /// </summary>
    public static BoxCollider Ground(float top = 0f, float size = 20f)
    {
        var o = new SceneObject("Ground");
        o.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        return box;
    }

    /// <summary>
    /// Returns the body, not the collider. With the default radius, a ball at rest on a surface has
    /// its centre 0.5 above it.
    /// </summary>
    public static Rigidbody Ball(Vector3 position, float radius = 0.5f, float mass = 1f, string name = "Ball")
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        o.AddComponent<SphereCollider>().Radius = radius;
        return rb;
    }

    public static BoxCollider StaticBox(Vector3 position, Vector3 size, int layer = 0)
    {
        // The layer is set in the initializer, before the collider is added, so the collider
        // starts on the right one.
        var o = new SceneObject("Box") { Layer = layer };
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A flat grid of unit quads on y = 0 from (0, 0) to (n, n), leaving out the quads listed as holes.</summary>
    public static (Vector3[] Positions, int[] Indices) Grid(int n, params (int X, int Z)[] holes)
    {
        // A grid of n quads has n + 1 vertices per side, stored row by row along x. Holes drop
        // triangles only; their vertices stay in the array.
        var positions = new Vector3[(n + 1) * (n + 1)];
        for (var z = 0; z <= n; z++)
        for (var x = 0; x <= n; x++)
            positions[z * (n + 1) + x] = new Vector3(x, 0f, z);
        var indices = new List<int>();
        for (var z = 0; z < n; z++)
        for (var x = 0; x < n; x++)
        {
            if (holes.Contains((x, z))) continue;
            var a = z * (n + 1) + x;
            // For n = 4, x = 1, z = 2, a is 11 and the triangles are 11, 16, 12 and 12, 16, 17.
            // This order makes both face up.
            indices.AddRange([a, a + n + 1, a + 1, a + 1, a + n + 1, a + n + 2]);
        }

        return (positions, indices.ToArray());
    }

    public static MeshCollider MeshObject(MeshColliderData data, Vector3 position = default)
    {
        var o = new SceneObject("Mesh");
        o.Transform.Position = position;
        var mesh = o.AddComponent<MeshCollider>();
        mesh.Data = data;
        return mesh;
    }
}

/// <summary>Counts collision and trigger callbacks and keeps the last collision's values.</summary>
internal sealed class ContactRecorder : Behaviour, ICollisionHandler, ITriggerHandler
{
    /// <summary>
    /// Counters only grow, so a test reads them as totals since the component was added.
    /// </summary>
    public int Enter, Stay, Exit, TriggerEnter, TriggerStay, TriggerExit;
    public Vector3 LastNormal, LastImpulse, LastRelativeVelocity, EnterImpulse, EnterRelativeVelocity;
    public Collider? LastOther;

    public void OnCollisionEnter(Collision collision)
    {
        Enter++;
        // Kept apart from the Last values, which later stay callbacks can replace; only another
        // enter changes these two.
        EnterImpulse = collision.Impulse;
        EnterRelativeVelocity = collision.RelativeVelocity;
        Keep(collision);
    }

    public void OnCollisionStay(Collision collision)
    {
        Stay++;
        Keep(collision);
    }

    /// <summary>
    /// Only counts, so the Last values still describe the contact before the bodies parted.
    /// </summary>
    public void OnCollisionExit(Collision collision) => Exit++;

    public void OnTriggerEnter(Collider other)
    {
        TriggerEnter++;
        LastOther = other;
    }

    public void OnTriggerStay(Collider other) => TriggerStay++;

    public void OnTriggerExit(Collider other) => TriggerExit++;

    /// <summary>
    /// Overwrites a value only when the collision brings a usable one. A landing's relative
    /// velocity thus survives later stay callbacks that report zero, and a collision without
    /// contacts leaves the last normal alone.
    /// </summary>
    private void Keep(Collision collision)
    {
        LastOther = collision.Collider;
        if (collision.ContactCount > 0) LastNormal = collision.GetContact(0).Normal;
        if (collision.Impulse != Vector3.Zero) LastImpulse = collision.Impulse;
        if (collision.RelativeVelocity != Vector3.Zero) LastRelativeVelocity = collision.RelativeVelocity;
    }
}
