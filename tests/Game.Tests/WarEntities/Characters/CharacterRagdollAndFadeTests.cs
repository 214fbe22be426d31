/*
 * Checks what happens to a character's body at death: the switch to a physical ragdoll, and the
 * fade of its materials to grey. The ragdoll tests build a Soldier, toggle or push its ragdoll
 * controller, and step a headless host with a fixed frame time, so simulated time is frames times
 * that value. The fade tests need no Soldier; MakeFade gives a renderer controller one part per
 * shader, and the host's steps advance the fade.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Core;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Game.Tests.WarEntities.Characters;

public class CharacterRagdollAndFadeTests
{
    private static readonly Vector4 Grey = new(0.42f, 0.42f, 0.42f, 1f);

    /// <summary>
    /// Each sequence ends with the ragdoll on, and two of them switch it on again after a pause or
    /// directly. A second activation must reuse the bodies and colliders, or the single-component
    /// checks at the end fail.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, true })]
    [InlineData(new[] { true, false, true })]
    [InlineData(new[] { true, false, true, false, true })]
    public void TheRagdollIsGeneratedOnceAndTheRootBodyIsKinematicAndCollisionFreeWhileActive(bool[] switches)
    {
        // The test needs its own frame time, so it creates the host and tells the rig not to start
        // another. The host comes first because the rig creates scene objects; disposal then runs
        // in reverse.
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        using var rig = new CharacterRig(isOwnHost: false);
        var soldier = new Soldier();
        Assert.False(soldier.Ragdoll.IsActive);
        Assert.True(soldier.RootBody.DetectCollisions);
        // Init has already run in the Soldier constructor, so this shows that the part bodies are
        // created on activation and not during set-up.
        Assert.Null(soldier.Torso.GetComponent<Rigidbody>());

        foreach (var isActive in switches)
        {
            soldier.Ragdoll.SetRagdollActive(isActive);
            Assert.Equal(isActive, soldier.Ragdoll.IsActive);
            Assert.Equal(!isActive, soldier.RootBody.DetectCollisions);
            if (isActive) Assert.True(soldier.RootBody.IsKinematic);
            host.Step(1);
        }

        foreach (var part in soldier.Parts)
        {
            Assert.Single(part.GetComponents<Rigidbody>());
            Assert.Single(part.GetComponents<Collider>());
            Assert.Equal(LayersCache.LayerRagdolls, part.Layer);
        }
    }

    [Fact]
    public void PushedTheRagdollFallsAndComesToRestOnTheGround()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        using var rig = new CharacterRig(isOwnHost: false);
        var ground = new SceneObject("Ground");
        // The box is 1 high and centred at -0.5, which puts its top at height 0, the level the
        // later height checks are measured from.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        var soldier = new Soldier();

        soldier.Ragdoll.SetRagdollActive(true);
        soldier.Ragdoll.AddPushForce(new Vector3(6f, 0f, 0f));
        // 250 frames of 0.02 seconds simulate 5 seconds; the loop below can add up to 5 more and
        // stops early once the torso is slow enough.
        host.Step(250);
        // the limbs may still settle a little; give them a few more seconds, not forever
        var body = soldier.Torso.GetComponent<Rigidbody>()!;
        for (var frame = 0; frame < 250 && body.Velocity.Length() >= 0.2f; frame++) host.Step();

        var torso = soldier.Torso.Transform.Position;
        // The torso starts at height 1.1 and X 0, so a height below 0.6 proves the fall and an X
        // above 0.2 proves that the push took effect.
        Assert.True(torso.Y < 0.6f && torso.Y > 0f, $"torso at {torso}");
        Assert.True(torso.X > 0.2f, $"torso at {torso}");
        Assert.True(body.Velocity.Length() < 0.2f, "still moving");
        Assert.All(soldier.Parts, p => Assert.True(p.Transform.Position.Y > -0.05f, $"{p.Name} below the ground"));
    }

    [Fact]
    public void EntityMaterialsLoseSaturationAndOthersFadeColourAndEmissionToGrey()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.1f);
        var (controller, renderers) = MakeFade(Shader.Find("Entity"), Shader.Find("Unlit"));
        // The materials are fetched before the fade begins and checked afterwards, so the fade has
        // to change these same instances.
        var entity = renderers[0].Material!;
        entity.SetFloat("_Saturation", 1f);
        var plain = renderers[1].Material!;
        plain.Color = Color.White;

        controller.FadeToDeath();
        // At 0.1 seconds a frame, the fade must be under way after 0.4 seconds and complete after
        // 0.9. The loose range in between leaves the shape of the curve open.
        host.Step(4);
        Assert.InRange(entity.GetFloat("_Saturation"), 0.05f, 0.95f);
        host.Step(5);

        Assert.Equal(0f, entity.GetFloat("_Saturation"), 4);
        AssertVector(Grey, entity.GetVector("_GoochDarkColor"));
        AssertVector(Grey, (Vector4)plain.Color);
        AssertVector(new Vector4(0.19f, 0.19f, 0.19f, 1f), plain.GetVector("_Emission"));
    }

    [Fact]
    public void DestroyingARendererMidFadeLogsNothing()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.1f);
        using var capture = new LogCapture();
        var (controller, renderers) = MakeFade(Shader.Find("Entity"), Shader.Find("Unlit"));
        controller.FadeToDeath();
        host.Step(3);
        // The parts vanish 0.3 seconds into the fade while the controller on the root lives on.
        // Ten more frames carry it past the end, so each later update meets the destroyed
        // renderers.
        foreach (var renderer in renderers) EngineObject.Destroy(renderer.SceneObject);
        host.Step(10);
        Assert.DoesNotContain(capture.Messages, m => m.Contains("Fade", StringComparison.OrdinalIgnoreCase) || m.Contains("Exception"));
    }

    private static (GameCharacterRendererController Controller, MeshRenderer[] Renderers) MakeFade(params Shader[] shaders)
    {
        var root = new SceneObject("Soldier");
        var renderers = shaders.Select((s, i) =>
        {
            var part = new SceneObject($"Part{i}");
            part.Transform.SetParent(root.Transform, false);
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = new Material(s);
            return renderer;
        }).ToArray();
        var controller = root.AddComponent<GameCharacterRendererController>();
        CharacterRig.Set(controller, "_deathFadeRenderers", renderers);
        return (controller, renderers);
    }

    /// <summary>
    /// The tolerance applies to the distance over four components together: one component off by
    /// 0.0005 passes, one off by 0.002 fails.
    /// </summary>
    private static void AssertVector(Vector4 expected, Vector4 actual) =>
        Assert.True(Vector4.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>A root body carrying a torso with a head and two legs, and its ragdoll data.</summary>
    private sealed class Soldier
    {
        public Soldier()
        {
            var root = new SceneObject("Soldier");
            RootBody = root.AddComponent<Rigidbody>();
            // The root starts as a dynamic body so that finding it kinematic later proves the
            // activation changed it.
            RootBody.IsKinematic = false;
            Torso = Part("Torso", root.Transform, new Vector3(0f, 1.1f, 0f));
            var head = Part("Head", Torso.Transform, new Vector3(0f, 1.75f, 0f));
            var legL = Part("LegL", Torso.Transform, new Vector3(-0.15f, 0.4f, 0f));
            var legR = Part("LegR", Torso.Transform, new Vector3(0.15f, 0.4f, 0f));
            Parts = [Torso, head, legL, legR];
            var data = new RagdollDataAsset
            {
                _bones =
                [
                    new() { BodyData = new() { Mass = 3f }, ColliderType = RagdollDataAsset.ColliderCapsule, CapsuleColliderData = new() { Radius = 0.2f, Height = 0.8f, Direction = 1 } },
                    new() { BodyData = new() { Mass = 1f }, ColliderType = RagdollDataAsset.ColliderSphere, SphereColliderData = new() { Radius = 0.15f }, HasJoint = true },
                    new() { BodyData = new() { Mass = 1f }, ColliderType = RagdollDataAsset.ColliderCapsule, CapsuleColliderData = new() { Radius = 0.08f, Height = 0.8f, Direction = 1 }, HasJoint = true },
                    new() { BodyData = new() { Mass = 1f }, ColliderType = RagdollDataAsset.ColliderCapsule, CapsuleColliderData = new() { Radius = 0.08f, Height = 0.8f, Direction = 1 }, HasJoint = true },
                ],
            };
            var builder = root.AddComponent<RagdollController>();
            builder._ragdollData = data;
            builder._bones = [new() { Bone = Torso.Transform }, new() { Bone = head.Transform }, new() { Bone = legL.Transform }, new() { Bone = legR.Transform }];
            Ragdoll = root.AddComponent<GameCharacterRagdollController>();
            CharacterRig.Set(Ragdoll, "_rootBody", RootBody);
            CharacterRig.Set(Ragdoll, "_baseController", builder);
            // Init comes last, once the root body, the bone data and the bone list it may depend
            // on are assigned.
            Ragdoll.Init();
        }

        public Rigidbody RootBody { get; }

        public SceneObject Torso { get; }

        public SceneObject[] Parts { get; }

        public GameCharacterRagdollController Ragdoll { get; }

        /// <summary>
        /// Position is set after parenting and is in world space. The head given 1.75 therefore
        /// sits 0.65 above the torso at 1.1, not at 2.85.
        /// </summary>
        private static SceneObject Part(string name, Transform parent, Vector3 position)
        {
            var part = new SceneObject(name);
            part.Transform.SetParent(parent);
            part.Transform.Position = position;
            return part;
        }
    }
}
