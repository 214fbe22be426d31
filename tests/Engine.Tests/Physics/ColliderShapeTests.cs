/*
 * Checks by raycast that box, sphere and capsule colliders sit where their centre, size, axis and
 * the object's scale put them, and that a later size change takes effect. The rays start well
 * outside the shape and aim at its centre, so the hit point gives the face to compare with a
 * worked-out position.
 */
using System.Numerics;
using Shardworld.Engine.Hosting;
using PhysicsApi = Shardworld.Engine.Physics;

namespace Shardworld.Engine.Tests.Physics;

public class ColliderShapeTests
{
    public enum Kind
    {
        Box,
        Sphere,
        CapsuleX,
        CapsuleZ,
    }

    // each shape is centred at (0, 1, 0) of an object at (10, 0, 0), scaled by 2 along every axis
    [Theory]
    [InlineData(Kind.Box, 1f, 0f, 10.5f)] // box 0.5 wide, scaled to 1: faces at x 9.5 and 10.5
    [InlineData(Kind.Sphere, 1f, 0f, 11f)] // radius 0.5 scaled to 1
    [InlineData(Kind.CapsuleX, 1f, 0f, 12f)] // height 2 scaled to 4 along x
    [InlineData(Kind.CapsuleZ, 1f, 0f, 11f)] // runs along z, so x sees the radius only
    [InlineData(Kind.CapsuleZ, 0f, 1f, 12f)]
    public void ShapesSitWhereTheirCentreSizeAndAxisSay(Kind kind, float dirX, float dirZ, float expectedFace)
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var o = new SceneObject("Shape");
        o.Transform.Position = new Vector3(10f, 0f, 0f);
        o.Transform.LocalScale = new Vector3(2f);
        Collider collider = kind switch
        {
            Kind.Box => o.AddComponent<BoxCollider>(),
            Kind.Sphere => o.AddComponent<SphereCollider>(),
            _ => o.AddComponent<CapsuleCollider>(),
        };
        // The offset is in the object's own units: 0.5 scaled by 2 puts the centre at y = 1, the
        // height the rays use.
        collider.Center = new Vector3(0f, 0.5f, 0f);
        if (collider is BoxCollider box) box.Size = new Vector3(1f, 1f, 1f) * 0.5f;
        if (collider is CapsuleCollider capsule)
        {
            capsule.Radius = 0.5f;
            capsule.Height = 2f;
            capsule.Direction = kind == Kind.CapsuleX ? CapsuleDirection.X : CapsuleDirection.Z;
        }

        var direction = new Vector3(dirX, 0f, dirZ);
        var centre = new Vector3(10f, 1f, 0f);
        Assert.True(PhysicsApi.Raycast(centre + direction * 20f, -direction, out var hit, 40f));
        Assert.Same(collider, hit.Collider);
        // Along x the dot product already includes the object's x of 10. Along z the object sits
        // at 0, so 10 is added to keep the expected numbers on one scale: a capsule end at z = 2
        // reads as 12.
        var face = Vector3.Dot(hit.Point, direction) + (dirZ != 0f ? 10f : 0f);
        Assert.Equal(expectedFace, face, 1e-3f);
        Assert.True(Vector3.Dot(hit.Normal, direction) > 0.99f, $"normal {hit.Normal}");
        // This ray runs at y = 4.1, well over the top of the sphere and capsules at y = 2.
        Assert.False(PhysicsApi.Raycast(centre + new Vector3(0f, 3.1f, 0f) + direction * 20f, -direction, 40f), "nothing above the shape");
    }

    [Fact]
    public void ChangingASizeRebuildsTheShape()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var sphere = new SceneObject("Sphere").AddComponent<SphereCollider>();
        // Set after the component was added, so the ray and the bounds must both see the new
        // radius.
        sphere.Radius = 2f;
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal(2f, hit.Point.Y, 1e-3f);
        Assert.Equal((new Vector3(-2f), new Vector3(2f)), sphere.Bounds);
    }
}
