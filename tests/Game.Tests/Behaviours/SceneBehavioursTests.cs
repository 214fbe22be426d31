/*
 * Tests small scene behaviours one at a time on objects built in code: ropes, the look-at
 * constraint, the velocity spin, the particle helpers and the character emotes. The builders Ropes
 * and Emotes create their object inactive, fill its private fields by name and then activate it,
 * so the behaviour starts fully configured. Tests then step the host by hand, since several
 * effects appear one or more frames after their cause. WarField is used where a behaviour needs
 * the running game, as with the power service, and a bare HeadlessHost elsewhere.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Audio;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Particles;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Sound;
using Shardworld.Game.Behaviours;
using Shardworld.Game.Behaviours.Ropes;
using Shardworld.Game.Tests.WarEntities;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Game.Tests.Behaviours;

public sealed class SceneBehavioursTests
{
    /// <summary>
    /// Gravity is off, so a free body moves only by what its joints and contacts do to it.
    /// </summary>
    private static Rigidbody Body(string name, Vector3 position, bool isKinematic = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = 0.2f;
        var body = o.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.IsKinematic = isKinematic;
        return body;
    }

    private static Transform Anchor(SceneObject parent, Vector3 local)
    {
        var o = new SceneObject("Anchor");
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = local;
        return o.Transform;
    }

    /// <summary>A renderer on a kinematic body tied to free bodies, one rope each, with the given parent joints.</summary>
    private static (RopeRendererBehaviour Ropes, Rigidbody[] Far) Ropes(int count, float breakForce = float.PositiveInfinity, Joint?[]? parents = null)
    {
        var near = Body("Near", Vector3.Zero, isKinematic: true).SceneObject;
        near.SetActive(false);
        var template = new SceneObject("RopeLine").AddComponent<LineRenderer>();
        var far = new Rigidbody[count];
        var configs = new RopeConfig[count];
        for (var i = 0; i < count; i++)
        {
            far[i] = Body("Far" + i, new Vector3(3f + i, 0f, 0f));
            // The near anchors are 0.1 apart along X, and each far anchor sits at the centre of
            // its body, so a rope's end can be compared with the body's position.
            configs[i] = new RopeConfig { BodyB = far[i], AnchorA = Anchor(near, new Vector3(0.1f * i, 0f, 0f)), AnchorB = Anchor(far[i].SceneObject, Vector3.Zero) };
        }

        var ropes = near.AddComponent<RopeRendererBehaviour>();
        WarField.Set(ropes, "_ropes", configs);
        WarField.Set(ropes, "_springConfig", new SpringConfig { Spring = 10f, BreakForce = breakForce });
        WarField.Set(ropes, "_ropeTemplate", template);
        WarField.Set(ropes, "_parentJoints", parents ?? []);
        // Activation comes last: the configs, spring settings, template and parent joints have to
        // be in place when the ropes are built.
        near.SetActive(true);
        return (ropes, far);
    }

    [Fact]
    public void EachRopeIsASpringWithALineBetweenItsAnchors()
    {
        using var host = new HeadlessHost(0.02f);
        var (ropes, far) = Ropes(2);
        host.Step(2);

        Assert.Equal(2, ropes.RopeCount);
        var joints = ropes.GetComponents<SpringJoint>();
        // The comparison is ordered, so joints have to be created in the order of the configs.
        Assert.Equal(far, joints.Select(j => j.ConnectedBody));
        var lines = ropes.GetComponentsInChildren<LineRenderer>();
        Assert.Equal(2, lines.Length);
        Assert.All(lines, l => Assert.Equal(2, l.PositionCount));
        Assert.True(Vector3.Distance(far[0].Transform.Position, lines[0].GetPosition(1)) < 1e-4f);
    }

    [Fact]
    public void ARopeWhoseSpringBreaksLosesItsLineTheNextFrame()
    {
        using var host = new HeadlessHost(0.02f);
        var (ropes, _) = Ropes(1, breakForce: 1f);
        host.Step();
        // The line is fetched while the rope still exists, as it could not be found through the
        // component afterwards.
        var line = ropes.GetComponentInChildren<LineRenderer>()!;
        // Counts the steps until the spring has gone. A spring that holds ends the loop after 50
        // steps with the counter at 51, which the check below reports.
        var steps = 0;
        while (ropes.GetComponent<SpringJoint>() != null && steps++ < 50) host.Step();
        Assert.True(steps < 50, "the spring never broke");

        host.Step();
        // The rope leaves the count in the first frame after the break; its line object is
        // confirmed destroyed one step later.
        Assert.Equal(0, ropes.RopeCount);
        host.Step();
        Assert.True(line.SceneObject.IsDestroyed);
        // A rope that snaps by itself is not a cut: IsCut is kept for the loss of a parent joint.
        Assert.False(ropes.IsCut);
    }

    [Fact]
    public void LosingAParentJointCutsEveryRope()
    {
        using var host = new HeadlessHost(0.02f);
        var holder = Body("Holder", new Vector3(0f, 3f, 0f));
        var parent = holder.SceneObject.AddComponent<FixedJoint>();
        // The springs keep their infinite break force, so their disappearance can come only from
        // the loss of the parent joint.
        var (ropes, _) = Ropes(3, parents: [parent]);
        host.Step(3);
        Assert.Equal(3, ropes.RopeCount);

        EngineObject.Destroy(parent);
        host.Step(3);
        Assert.True(ropes.IsCut);
        Assert.Equal(0, ropes.RopeCount);
        Assert.Empty(ropes.GetComponents<SpringJoint>());
        Assert.Empty(ropes.GetComponentsInChildren<LineRenderer>());
    }

    [Fact]
    public void TheLookAtFacesItsTargetWithTheTargetsUpAndSwitchesOffWithout()
    {
        using var host = new HeadlessHost();
        var ring = new SceneObject("Ring").AddComponent<LookAtLateConstraint>();
        var target = new SceneObject("Camera").Transform;
        target.Position = new Vector3(0f, 0f, -10f);
        // A quarter turn about Z moves the target's up to (-1, 0, 0). A constraint that used the
        // world's up would fail the second check.
        target.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        ring.SetTarget(target);
        Assert.True(ring.Enabled);
        host.Step();

        Assert.True(Vector3.Distance(-Vector3.UnitZ, ring.Transform.Forward) < 1e-4f, $"forward {ring.Transform.Forward}");
        Assert.True(Vector3.Distance(target.Up, ring.Transform.Up) < 1e-4f, $"up {ring.Transform.Up}");

        ring.SetTarget(null);
        Assert.False(ring.Enabled);
        // Enabling it by hand without a target does not last: the next frame switches it off
        // again.
        ring.Enabled = true;
        host.Step();
        Assert.False(ring.Enabled);
    }

    [Fact]
    public void TheSpinRollsAboutTheAxisAcrossTheWayOfTravelEasingToItsSpeed()
    {
        using var host = new HeadlessHost(0.1f);
        var unit = new SceneObject("Unit");
        var jumper = unit.AddComponent<GameCharacterMovementControllerPlanetJumper>();
        // The jumper is disabled so that it does not overwrite the travel direction written into
        // its backing field below.
        jumper.Enabled = false;
        var visual = new SceneObject("Visual");
        var spin = visual.AddComponent<SpinInCharacterVelocityDirectionBehaviour>();
        WarField.Set(spin, "_movementController", jumper);
        WarField.Set(spin, "_maxSpeed", 90f);
        // Smoothing of 1 removes the easing: speed and axis reach their targets within one step,
        // which makes the values exact enough to compare.
        WarField.Set(spin, "_speedSmoothing", 1f);
        WarField.Set(spin, "_axisSmoothing", 1f);
        host.Step();
        // standing still, the default axis stays and the speed still reaches its maximum
        Assert.Equal(Vector3.UnitX, spin.Axis);
        Assert.Equal(90f, spin.Speed);

        // Travel along the second component rolls about X, which is also the default axis. The
        // later (1, 0) is the case that moves the axis, to -Y.
        WarField.Set(jumper, "<AverageLongitudeLatitudeChange>k__BackingField", new Vector2(0f, 1f));
        host.Step();
        Assert.True(Vector3.Distance(Vector3.UnitX, spin.Axis) < 1e-4f, $"axis {spin.Axis}");
        WarField.Set(jumper, "<AverageLongitudeLatitudeChange>k__BackingField", new Vector2(1f, 0f));
        var before = visual.Transform.Rotation;
        host.Step();
        Assert.True(Vector3.Distance(-Vector3.UnitY, spin.Axis) < 1e-4f, $"axis {spin.Axis}");
        // 90 degrees a second for a frame of 0.1 s, about the world axis
        var expected = Quaternion.CreateFromAxisAngle(-Vector3.UnitY, 9f * MathF.PI / 180f) * before;
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // allows about half a degree of error against a turn of 9 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, visual.Transform.Rotation)) > 0.99999f, $"rotation {visual.Transform.Rotation}, expected {expected}");
    }

    /// <summary>
    /// Emits 50 particles a second and does not start by itself unless asked, so the tests can tell
    /// who started it.
    /// </summary>
    private static ParticleSystem Particles(SceneObject o, bool isPlayOnAwake = false)
    {
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = isPlayOnAwake;
        ps.Emission.RateOverTime = 50f;
        return ps;
    }

    [Fact]
    public void TheScalerGrowsTheSystemAndItsLifetimesWithThePower()
    {
        using var field = new WarField();
        var root = new SceneObject("Trail");
        root.SetActive(false);
        root.Transform.LocalScale = new Vector3(2f);
        var ps = Particles(root);
        // Differs from the child's multiplier of 1, so the test can tell scaling each system's own
        // value from setting one value for the group.
        ps.Main.StartLifetimeMultiplier = 2f;
        var child = new SceneObject("Sparks");
        child.Transform.SetParent(root.Transform, false);
        var childPs = Particles(child);
        var scaler = root.AddComponent<PlayerParticleScaler>();
        WarField.Set(scaler, "_ps", ps);
        WarField.Set(scaler, "_maxScale", 3f);
        WarField.Set(scaler, "_maxLifetimeScale", 5f);
        root.SetActive(true);
        field.Host.Step();

        field.Context.EmpowerService.Power.Value = 0.5f;
        // No step lies between setting the power and this check, so the scaler has to react to the
        // change itself. The factor is 1 + (3 - 1) * 0.5 = 2, which takes the root's scale from 2
        // to 4.
        Assert.Equal(new Vector3(4f), root.Transform.LocalScale);
        // The lifetime factor is 1 + (5 - 1) * 0.5 = 3: 2 becomes 6 here, and the child's 1
        // becomes 3.
        Assert.Equal(6f, ps.Main.StartLifetimeMultiplier, 1e-4f);
        Assert.Equal(3f, childPs.Main.StartLifetimeMultiplier, 1e-4f);

        scaler.Enabled = false;
        field.Context.EmpowerService.Power.Value = 1f;
        Assert.Equal(new Vector3(4f), root.Transform.LocalScale);
        // Enabling applies the power missed meanwhile, starting from the first scale: 2 * 3 = 6.
        // Scaling the current 4 instead would give 12.
        scaler.Enabled = true;
        Assert.Equal(new Vector3(6f), root.Transform.LocalScale);
    }

    [Fact]
    public void FastForwardRunsTheSystemAheadRightAfterItIsEnabledAndNotOnceDisabled()
    {
        using var host = new HeadlessHost(0.02f);
        var o = new SceneObject("Smoke");
        o.SetActive(false);
        var ps = Particles(o);
        o.AddComponent<ParticlesFastForward>();
        o.SetActive(true);
        // Activation alone emits nothing yet; the run ahead follows in the steps after it.
        Assert.Equal(0, ps.ParticleCount);
        // Two steps of 0.02 s would emit about 2 particles by themselves, so a count near 50 can
        // come only from the run ahead.
        host.Step(2);
        Assert.True(ps.IsPlaying);
        // a second of emission at 50 a second
        Assert.InRange(ps.ParticleCount, 45, 55);

        var other = new SceneObject("Other");
        other.SetActive(false);
        var otherPs = Particles(other);
        other.AddComponent<ParticlesFastForward>();
        // Switched on twice and off twice, ending off: a run ahead left pending by either
        // activation must not start the system later.
        other.SetActive(true);
        other.SetActive(false);
        other.SetActive(true);
        other.SetActive(false);
        host.Step(3);
        Assert.False(otherPs.IsPlaying);
    }

    [Fact]
    public void TheSeedSynchroniserGivesTheGroupOneSeed()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Group");
        // The group stays inactive until its children and the synchroniser are in place, so the
        // synchroniser starts with the four systems present.
        root.SetActive(false);
        var systems = new List<ParticleSystem> { Particles(root) };
        for (var i = 0; i < 3; i++)
        {
            var child = new SceneObject("Part" + i);
            child.Transform.SetParent(root.Transform, false);
            systems.Add(Particles(child));
        }

        root.AddComponent<ParticlesRandomSeedSynchronizer>();
        root.SetActive(true);
        host.Step();

        // Automatic seeding has to be off, or a system could draw a seed of its own and drift from
        // the group.
        Assert.All(systems, s => Assert.False(s.UseAutoRandomSeed));
        Assert.Single(systems.Select(s => s.RandomSeed).Distinct());
        Assert.InRange(systems[0].RandomSeed, 0u, (uint)int.MaxValue - 1);
    }

    /// <summary>
    /// Builds a character with one icon and one sound per emotion, so the choice within a category
    /// has a single outcome and the name shown tells the emotion.
    /// </summary>
    private static (CharacterEmoteController Emotes, SceneObject Anchor) Emotes(bool isMuted = false)
    {
        var o = new SceneObject("Rookie");
        o.SetActive(false);
        var anchor = new SceneObject("EmoteAnchor");
        anchor.Transform.SetParent(o.Transform, false);
        var source = o.AddComponent<AudioSource>();
        var emotes = o.AddComponent<CharacterEmoteController>();
        WarField.Set(emotes, "_isMuted", isMuted);
        WarField.Set(emotes, "_anchor", anchor);
        WarField.Set(emotes, "_audioSource", source);
        foreach (var (field, name) in new[] { ("_boredCategory", "Bored"), ("_fearCategory", "Fear"), ("_angerCategory", "Anger"), ("_reliefCategory", "Relief") })
        {
            var icon = new SceneObject(name + "Icon");
            // The icon is a template and is kept inactive, so that it does not appear in the scene
            // by itself.
            icon.SetActive(false);
            var sound = new SoundClip();
            WarField.Set(sound, "_clip", new AudioClip(name, new float[4410], 1, 44100));
            WarField.Set(emotes, field, new EmotionCategory { EmojiTemplates = [icon], Sfx = [sound] });
        }

        o.SetActive(true);
        return (emotes, anchor);
    }

    private static string? Shown(CharacterEmoteController emotes) => emotes.CurrentEmote?.Name;

    [Fact]
    public void AnEmotionShowsItsIconUnderTheAnchorAndPlaysItsSoundOnTheCharactersSource()
    {
        using var field = new WarField();
        var (emotes, anchor) = Emotes();
        // With nothing on show, even Enqueue displays at once: the checks follow without a step in
        // between.
        emotes.Show(CharacterEmotion.Fear, EmotionMode.Enqueue);

        Assert.Equal("FearIcon", Shown(emotes));
        Assert.Equal(Time.CurrentTime, emotes.LastShowTime);
        Assert.Same(anchor.Transform, emotes.CurrentEmote!.Transform.Parent);
        Assert.Equal("Fear", emotes.GetComponent<AudioSource>()!.Clip?.Name);
    }

    [Fact]
    public void IgnoreIfQueueDropsWhileAnIconShowsEnqueueWaitsAndClearQueueReplaces()
    {
        using var field = new WarField();
        var (emotes, _) = Emotes();
        emotes.Show(CharacterEmotion.Bored, EmotionMode.IgnoreIfQueue);
        // Bored is still showing, so this request is dropped outright: it neither replaces the
        // icon nor enters the queue.
        emotes.Show(CharacterEmotion.Anger, EmotionMode.IgnoreIfQueue);
        Assert.Equal("BoredIcon", Shown(emotes));
        Assert.Equal(0, emotes.QueueCount);

        emotes.Show(CharacterEmotion.Relief, EmotionMode.Enqueue);
        Assert.Equal(1, emotes.QueueCount);
        // Removing the icon stands in for its natural end and frees the place for the queued
        // Relief.
        EngineObject.Destroy(emotes.CurrentEmote);
        // the repeating try shows the waiting one once the icon is gone
        Assert.True(field.StepUntil(() => Shown(emotes) == "ReliefIcon", 400));

        // Relief is on show, so Fear waits. ClearQueue then has to do two things at once: replace
        // the visible icon with Anger and discard the waiting Fear.
        emotes.Show(CharacterEmotion.Fear, EmotionMode.Enqueue);
        emotes.Show(CharacterEmotion.Anger, EmotionMode.ClearQueue);
        Assert.Equal("AngerIcon", Shown(emotes));
        Assert.Equal(0, emotes.QueueCount);
    }

    [Fact]
    public void AMutedControllerShowsNothing()
    {
        using var field = new WarField();
        var (emotes, anchor) = Emotes(isMuted: true);
        // Each mode is tried, because a muted controller must refuse those that show at once as
        // well as those that queue.
        foreach (var mode in Enum.GetValues<EmotionMode>()) emotes.Show(CharacterEmotion.Fear, mode);
        // The 200 steps leave time for the repeating try, so an emotion that had been queued in
        // spite of the mute would have a chance to show up.
        field.Host.Step(200);
        Assert.Null(emotes.CurrentEmote);
        Assert.Equal(0, anchor.Transform.ChildCount);
        Assert.Null(emotes.GetComponent<AudioSource>()!.Clip);
    }
}
