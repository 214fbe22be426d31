/*
 * Builds a four-bone skeleton and checks what RagdollController makes of it: bodies, colliders and
 * joints, their removal, and the velocities that a push gives them. Each test opens a
 * HeadlessHost, creates a Skeleton, sets any controller fields it needs and only then calls
 * GenerateRagdoll. Push tests read velocities straight after AddPushForce without stepping the
 * host, so neither gravity nor the joints have altered them. Only the collapse test advances the
 * simulation.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Tests.Ragdoll;

public class RagdollTests
{
    /// <summary>
    /// Absolute allowance for velocity comparisons, in which impulses are divided by masses in
    /// single precision.
    /// </summary>
    private const float Tolerance = 1e-4f;

    /// <summary>Pelvis (box) with a spine (capsule) and a hand (no collider), the spine carrying a head (sphere).</summary>
    private sealed class Skeleton
    {
        /// <summary>
        /// Parents are created before their children because Bone attaches each new object to an
        /// existing transform. The data asset and the controller hold parallel arrays in the order
        /// pelvis, spine, head, hand, so a bone added to one must be added at the same index in the
        /// other.
        /// </summary>
        public Skeleton(float massUpscale = 1f, bool detach = false)
        {
            Root = new SceneObject("ragdoll");
            Pelvis = Bone("pelvis", Root.Transform, new Vector3(0f, 2f, 0f));
            Spine = Bone("spine", Pelvis.Transform, new Vector3(0f, 2.5f, 0f));
            Head = Bone("head", Spine.Transform, new Vector3(0f, 3f, 0f));
            Hand = Bone("hand", Spine.Transform, new Vector3(0.5f, 2.5f, 0f));
            // The four entries use a different ColliderType each: 0 gives a box, 2 a capsule, 1 a
            // sphere and 3 no collider. Only the pelvis has no joint, as it is the root that the
            // others hang from. Spine and hand leave JointData unset, which covers joints built
            // without explicit limits.
            Data = new RagdollDataAsset
            {
                _globalMassUpscale = massUpscale,
                _isDetachBones = detach,
                _bones =
                [
                    new() { BodyData = new() { Mass = 4f, Drag = 0.1f, AngularDrag = 0.2f }, ColliderType = 0, BoxColliderData = new() { Size = new Vector3(0.4f, 0.3f, 0.2f) } },
                    new() { BodyData = new() { Mass = 2f }, ColliderType = 2, CapsuleColliderData = new() { Radius = 0.1f, Height = 0.5f, Direction = 1 }, HasJoint = true },
                    new()
                    {
                        BodyData = new() { Mass = 1f }, ColliderType = 1, SphereColliderData = new() { Radius = 0.15f }, HasJoint = true,
                        JointData = new() { Swing1Limit = new() { Limit = 30f, Bounciness = 0.1f, ContactDistance = 0.2f }, TwistLimitSpring = new() { Spring = 5f, Damper = 2f } },
                    },
                    new() { BodyData = new() { Mass = 0.5f }, ColliderType = 3, HasJoint = true },
                ],
            };
            Controller = Root.AddComponent<RagdollController>();
            Controller._ragdollData = Data;
            // ConnectedBoneIdx is an index into this same array: the spine joins the pelvis at 0,
            // while head and hand both join the spine at 1.
            Controller._bones =
            [
                new() { Bone = Pelvis.Transform },
                new() { Bone = Spine.Transform, ConnectedBoneIdx = 0 },
                new() { Bone = Head.Transform, ConnectedBoneIdx = 1 },
                new() { Bone = Hand.Transform, ConnectedBoneIdx = 1 },
            ];
        }

        public SceneObject Root { get; }
        public SceneObject Pelvis { get; }
        public SceneObject Spine { get; }
        public SceneObject Head { get; }
        public SceneObject Hand { get; }
        public RagdollDataAsset Data { get; }
        public RagdollController Controller { get; }

        /// <summary>
        /// Same order as the controller's bones, so both can be checked by the same index.
        /// </summary>
        public SceneObject[] Bones => [Pelvis, Spine, Head, Hand];

        private static SceneObject Bone(string name, Transform parent, Vector3 position)
        {
            // Layer 3 is a marker value that lets the tests tell a kept layer from a replaced one.
            var bone = new SceneObject(name) { Layer = 3 };
            bone.Transform.SetParent(parent);
            // The position is set after parenting and is a world position, so the heights passed
            // in are absolute and not offsets from the parent.
            bone.Transform.Position = position;
            return bone;
        }
    }

    [Fact]
    public void GeneratedRagdollGetsItsBodiesCollidersAndJointsAndCollapsesUnderGravity()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var skeleton = new Skeleton(massUpscale: 2f);
        // Passing -1 as the layer leaves each bone on the layer it already has, here 3.
        skeleton.Controller.GenerateRagdoll(-1);

        var bones = skeleton.Controller.Bones;
        Assert.All(skeleton.Bones, b => Assert.Equal(3, b.Layer));
        Assert.All(bones, b => Assert.NotNull(b.Body));
        // Asset masses 4, 2, 1 and 0.5 are each multiplied by the global upscale of 2.
        Assert.Equal([8f, 4f, 2f, 1f], bones.Select(b => b.Body!.Mass));
        Assert.Equal(0.1f, bones[0].Body!.Drag);
        Assert.Equal(0.2f, bones[0].Body!.AngularDrag);
        Assert.All(bones, b => Assert.Equal(1, b.Body!.SolverIterations));
        Assert.All(bones, b => Assert.Equal(1, b.Body!.SolverVelocityIterations));

        var box = Assert.IsType<BoxCollider>(bones[0].Collider);
        Assert.Equal(new Vector3(0.4f, 0.3f, 0.2f), box.Size);
        var capsule = Assert.IsType<CapsuleCollider>(bones[1].Collider);
        Assert.Equal((0.1f, 0.5f, CapsuleDirection.Y), (capsule.Radius, capsule.Height, capsule.Direction));
        Assert.Equal(0.15f, Assert.IsType<SphereCollider>(bones[2].Collider).Radius);
        // ColliderType 3 must leave both the controller's record and the scene object itself
        // without a collider, while the hand still gets a body and a joint.
        Assert.Null(bones[3].Collider);
        Assert.Null(skeleton.Hand.GetComponent<Collider>());

        Assert.Null(bones[0].Joint);
        // Joints connect to the body of the bone named by ConnectedBoneIdx: 0 for the spine, 1 for
        // head and hand.
        Assert.Same(bones[0].Body, bones[1].Joint!.ConnectedBody);
        Assert.Same(bones[1].Body, bones[2].Joint!.ConnectedBody);
        Assert.Same(bones[1].Body, bones[3].Joint!.ConnectedBody);
        var head = bones[2].Joint!;
        Assert.False(head.EnablePreprocessing);
        Assert.True(head.EnableProjection);
        Assert.Equal(new SoftJointLimit(30f, 0.1f, 0.2f), head.Swing1Limit);
        Assert.Equal(new SoftJointLimitSpring(5f, 2f), head.TwistLimitSpring);

        var startHeight = skeleton.Head.Transform.Position.Y;
        // 25 steps of 0.02 make half a second, long enough for a free fall of more than one unit
        // under normal gravity. The checks ask for a drop of only half a unit, which leaves room
        // for damping and joint forces.
        host.Step(25);
        Assert.True(skeleton.Head.Transform.Position.Y < startHeight - 0.5f, $"head at {skeleton.Head.Transform.Position.Y}");
        Assert.True(skeleton.Pelvis.Transform.Position.Y < 1.5f, $"pelvis at {skeleton.Pelvis.Transform.Position.Y}");
    }

    [Fact]
    public void ALayerIsAppliedAndDetachingMakesRootsInPlace()
    {
        using var host = new HeadlessHost();
        var skeleton = new Skeleton(detach: true);
        skeleton.Controller.GenerateRagdoll(7);

        Assert.All(skeleton.Bones, b => Assert.Equal(7, b.Layer));
        // Detaching clears every parent, the pelvis included, but must keep world positions: the
        // head stays at height 3 instead of falling back to its local offset of 0.5.
        Assert.All(skeleton.Bones, b => Assert.Null(b.Transform.Parent));
        Assert.Equal(new Vector3(0f, 3f, 0f), skeleton.Head.Transform.Position);
    }

    [Fact]
    public void RemovingTakesThePhysicsAwayAndAllowsAFreshRagdoll()
    {
        using var host = new HeadlessHost();
        var skeleton = new Skeleton();
        skeleton.Controller.GenerateRagdoll(-1);
        skeleton.Controller.RemoveRagdoll();

        foreach (var bone in skeleton.Bones)
        {
            Assert.Null(bone.GetComponent<Rigidbody>());
            Assert.Null(bone.GetComponent<Collider>());
            Assert.Null(bone.GetComponent<Joint>());
        }

        // The controller keeps its bone entries after removal and only clears their bodies, so the
        // same entries can be used to generate again.
        Assert.All(skeleton.Controller.Bones, b => Assert.Null(b.Body));
        Assert.Same(skeleton.Pelvis.Transform, skeleton.Spine.Transform.Parent);

        skeleton.Controller.GenerateRagdoll(-1);
        // Exactly one body shows that the second generation neither failed nor added to a leftover
        // from the first.
        Assert.Single(skeleton.Spine.GetComponents<Rigidbody>());
    }

    [Theory]
    [InlineData(EForceBoneMode.RootBone, false)]
    [InlineData(EForceBoneMode.AllBones, true)]
    public void APushGoesToTheRootOrToEveryBody(EForceBoneMode mode, bool everyBody)
    {
        using var host = new HeadlessHost();
        var skeleton = new Skeleton();
        skeleton.Controller._forceBoneMode = mode;
        skeleton.Controller._pushForceScale = 2f;
        skeleton.Controller.GenerateRagdoll(-1);

        // The force of 4 is scaled by 2 to an impulse of 8. The pelvis has mass 4 and gains 2;
        // with AllBones the spine gains 4, the head 8 and the hand 16.
        skeleton.Controller.AddPushForce(new Vector3(0f, 0f, 4f));

        var bones = skeleton.Controller.Bones;
        // an impulse of 8 along z: the velocity change is 8 / mass
        AssertVelocity(new Vector3(0f, 0f, 8f / 4f), bones[0].Body!);
        // Starts at 1 because the pelvis is pushed in both modes. With RootBone the rest must read
        // exactly zero, since joints pass motion on only once the host steps.
        for (var i = 1; i < bones.Length; i++)
        {
            var body = bones[i].Body!;
            AssertVelocity(everyBody ? new Vector3(0f, 0f, 8f / body.Mass) : Vector3.Zero, body);
        }
    }

    [Fact]
    public void TheTargetBoneTakesRootPushesAndAnExplosionWithoutOriginIsAPlainImpulse()
    {
        using var host = new HeadlessHost();
        var skeleton = new Skeleton();
        // Naming a target bone redirects root pushes from the pelvis to the head. This is set
        // before generation, and PushBody is then found to be the head's body.
        skeleton.Controller._pushForceTargetBone = skeleton.Head.Transform;
        skeleton.Controller._forceMode = EForceMode.Explosion;
        skeleton.Controller.GenerateRagdoll(-1);
        Assert.Same(skeleton.Controller.Bones[2].Body, skeleton.Controller.PushBody);

        skeleton.Controller.AddPushForce(new Vector3(3f, 0f, 0f));

        // The head has mass 1 and no push scale is set, so an impulse of 3 gives a velocity of 3.
        // Explosion mode without an origin object thus falls back to the force's own direction.
        AssertVelocity(new Vector3(3f, 0f, 0f), skeleton.Controller.Bones[2].Body!);
        AssertVelocity(Vector3.Zero, skeleton.Controller.Bones[0].Body!);
    }

    [Fact]
    public void AnExplosionPushesAwayFromTheOriginObject()
    {
        using var host = new HeadlessHost();
        var skeleton = new Skeleton();
        var origin = new SceneObject("blast");
        // The blast is one unit to the -x side of the head, well within the radius of 10 set
        // below.
        origin.Transform.Position = new Vector3(-1f, 3f, 0f);
        skeleton.Controller._forceMode = EForceMode.Explosion;
        skeleton.Controller._forceBoneMode = EForceBoneMode.AllBones;
        skeleton.Controller._explosionForceOrigin = origin;
        skeleton.Controller._explosionRadius = 10f;
        skeleton.Controller.GenerateRagdoll(-1);

        skeleton.Controller.AddPushForce(new Vector3(0f, 0f, 5f));

        // the head sits level with the blast (lowered by the upward modifier 1): pushed to +x and up
        var head = skeleton.Controller.Bones[2].Body!.Velocity;
        Assert.True(head.X > 0f && head.Y > 0f, $"head velocity {head}");
        // The push force points along z, yet the head gains no z velocity: with an origin present,
        // the direction comes from the positions and not from the force vector.
        Assert.Equal(0f, head.Z, Tolerance);
    }

    private static void AssertVelocity(Vector3 expected, Rigidbody body)
    {
        // Compares by distance, so one tolerance covers the whole vector, and the message names
        // the body because callers check several in a loop.
        var v = body.Velocity;
        Assert.True(Vector3.Distance(expected, v) < Tolerance, $"{body.Name}: expected {expected}, got {v}");
    }
}
