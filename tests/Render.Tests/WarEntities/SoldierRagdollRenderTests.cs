/*
 * Poses two copies of one humanoid template side by side and checks them after drawing: a walker
 * frozen mid-step, and a body that falls as a ragdoll and turns grey. The test builds the light,
 * floor and ground body first, since the ragdoll needs something to land on. MakeRagdoll wires the
 * physics bones and the fade controller by hand and hands them back with the renderers whose
 * colour is checked at the end. A saved picture goes with the numeric checks on stride, height and
 * colour.
 */
using System.Numerics;
using Shardworld.Desktop;
using Shardworld.Engine;
using Shardworld.Engine.Animation;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Core;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Render.Tests.WarEntities;

public sealed class SoldierRagdollRenderTests(RenderThread render)
{
    [Fact]
    public void OneSoldierMidStrideBesideAGreyRagdollOnTheGround()
    {
        render.Run(host =>
        {
            var database = GameContent.Load();
            var camera = RenderWindow.CameraLookingForward();
            camera.Transform.Position = new Vector3(0f, 2.4f, -5f);
            camera.Transform.LookAt(new Vector3(0f, 0.5f, 0f));
            // The light stands at its starting position, the origin, so looking at a point given
            // by a unit vector turns it along that same vector: down, a little to the left and
            // away from the camera.
            new SceneObject("Sun").AddComponent<Light>().Transform.LookAt(Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f)));
            RenderWindow.Show(Floor(6f), RenderWindow.Unlit(new Color(0.15f, 0.3f, 0.15f, 1f)), Vector3.Zero);
            var groundBody = new SceneObject("GroundBody");
            groundBody.Transform.Position = new Vector3(0f, -0.5f, 0f);
            // The box is 1 high and centred at -0.5, so its top lies at height 0, level with the
            // drawn floor. Its 12 by 12 extent matches Floor(6f), which reaches 6 each way.
            groundBody.AddComponent<BoxCollider>().Size = new Vector3(12f, 1f, 12f);
            var template = database.Load<SceneObject>("Templates/Humanoid")!;

            var walker = EngineObject.Instantiate(template);
            walker.Transform.Position = new Vector3(-1.2f, 0f, 0f);
            // A quarter turn sets the walker side-on to the camera, which looks along Z, so the
            // gap between its legs shows in the picture.
            walker.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            var animator = walker.GetComponent<Animator>()!;
            animator.Enabled = false;
            animator.Play("Walk", 0, 0.25f);
            // With the animator disabled, frames run later don't advance the clip. Evaluating with
            // a step of zero applies the pose chosen by Play without moving past it.
            animator.Evaluate(0f);

            var fallen = EngineObject.Instantiate(template);
            fallen.Transform.Position = new Vector3(1.2f, 0f, 0f);
            fallen.GetComponent<Animator>()!.Enabled = false;
            var (ragdoll, fade, renderers) = MakeRagdoll(fallen);
            // Activation comes after MakeRagdoll has called Init, and the push after activation,
            // so the force meets bodies that are already simulated.
            ragdoll.SetRagdollActive(true);
            ragdoll.AddPushForce(new Vector3(0f, 0f, 5f));
            fade.FadeToDeath();
            var head = Find(fallen.Transform, "Head");
            var hips = Find(fallen.Transform, "Hips");
            // Stops early once the hips' body sleeps, and otherwise gives up at the limit of 4.
            // The result is not asserted, so the height checks below decide whether the fall went
            // far enough.
            FrameWatch.RunAtMost(host, 4f, () => hips.GetComponent<Rigidbody>()!.IsSleeping);
            var frame = RenderWindow.Frames(host, 3);
            frame.SavePng(Path.Combine(AppContext.BaseDirectory, "soldier-stride-and-ragdoll.png"));

            var stride = Find(walker.Transform, "ShinL").Position - Find(walker.Transform, "ShinR").Position;
            Assert.True(stride.Length() > 0.15f, $"the walker's feet are only {stride.Length()} apart");
            Assert.True(head.Position.Y < 0.6f, $"the ragdoll's head is at {head.Position}");
            Assert.True(hips.Position.Y is > 0f and < 0.6f, $"the ragdoll's hips are at {hips.Position}");
            foreach (var renderer in renderers)
            {
                // The three channel differences are summed, so the tolerance is shared: (0.425,
                // 0.42, 0.416) is off by 0.009 and passes, while 0.43 in two channels is off by
                // 0.02 and fails.
                var c = renderer.Material!.Color;
                Assert.True(MathF.Abs(c.R - 0.42f) + MathF.Abs(c.G - 0.42f) + MathF.Abs(c.B - 0.42f) < 0.01f, $"{renderer.SceneObject.Name} is {c}");
            }
        });
    }

    private static (GameCharacterRagdollController, GameCharacterRendererController, MeshRenderer[]) MakeRagdoll(SceneObject soldier)
    {
        var root = soldier.AddComponent<Rigidbody>();
        root.IsKinematic = true;
        string[] names = ["Hips", "Torso", "Head", "LegL", "LegR", "ShinL", "ShinR"];
        // Each entry is an index into names: ShinL at 5 points to 3, LegL, and Head at 2 points to
        // 1, Torso. Hips points to itself, but its data below doesn't set HasJoint.
        int[] parents = [0, 0, 1, 0, 0, 3, 4];
        var bones = names.Select((n, i) => new RagdollController.BoneData { Bone = Find(soldier.Transform, n), ConnectedBoneIdx = parents[i] }).ToArray();
        // The entries must stay in the order of names, as bones and data are matched by position;
        // the four Limb calls stand for LegL, LegR, ShinL and ShinR.
        var data = new RagdollDataAsset
        {
            _bones =
            [
                new() { BodyData = new() { Mass = 3f }, ColliderType = RagdollDataAsset.ColliderBox, BoxColliderData = new() { Size = new Vector3(0.34f, 0.16f, 0.2f) } },
                new() { BodyData = new() { Mass = 3f }, ColliderType = RagdollDataAsset.ColliderBox, BoxColliderData = new() { Center = new Vector3(0f, 0.24f, 0f), Size = new Vector3(0.44f, 0.48f, 0.24f) }, HasJoint = true },
                new() { BodyData = new() { Mass = 1f }, ColliderType = RagdollDataAsset.ColliderSphere, SphereColliderData = new() { Center = new Vector3(0f, 0.14f, 0f), Radius = 0.14f }, HasJoint = true },
                Limb(), Limb(), Limb(), Limb(),
            ],
        };
        var builder = soldier.AddComponent<RagdollController>();
        builder._ragdollData = data;
        builder._bones = bones;
        var ragdoll = soldier.AddComponent<GameCharacterRagdollController>();
        // Both references must be in place before Init runs.
        Set(ragdoll, "_rootBody", root);
        Set(ragdoll, "_baseController", builder);
        ragdoll.Init();
        var renderers = soldier.GetComponentsInChildren<MeshRenderer>();
        var fade = soldier.AddComponent<GameCharacterRendererController>();
        Set(fade, "_deathFadeRenderers", renderers);
        return (ragdoll, fade, renderers);
    }

    /// <summary>
    /// Builds fresh data on each call, so no two limbs share an object. The centre lies 0.22 below
    /// the bone, half the height of 0.44, so the capsule hangs from the joint.
    /// </summary>
    private static RagdollDataAsset.BoneData Limb() => new()
    {
        BodyData = new() { Mass = 1f },
        ColliderType = RagdollDataAsset.ColliderCapsule,
        CapsuleColliderData = new() { Center = new Vector3(0f, -0.22f, 0f), Radius = 0.07f, Height = 0.44f, Direction = 1 },
        HasJoint = true,
    };

    /// <summary>
    /// Each triangle is listed in both windings, 0-1-2 and 0-2-1, so the floor shows from above and
    /// below.
    /// </summary>
    internal static Mesh Floor(float half) => new("Floor")
    {
        Vertices = [new(-half, 0f, -half), new(-half, 0f, half), new(half, 0f, half), new(half, 0f, -half)],
        Triangles = [0, 1, 2, 0, 2, 3, 0, 2, 1, 0, 3, 2],
    };

    /// <summary>
    /// Returns the first exact name match in the hierarchy; First throws when there is none.
    /// </summary>
    private static Transform Find(Transform root, string name) =>
        root.GetComponentsInChildren<Transform>().First(t => t.SceneObject.Name == name);

    /// <summary>
    /// Looks only for a non-public instance field on the target's runtime type. A private field
    /// declared in a base class isn't found, and a wrong name ends in a null reference exception.
    /// </summary>
    private static void Set(object target, string field, object value) =>
        target.GetType().GetField(field, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(target, value);
}
