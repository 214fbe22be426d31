/*
 * Plays effects through the effects service on a headless host and checks when their copies
 * appear, shrink, get reused and end; two particle emitters are then tested without the service.
 * Service tests build a Rig, play something, and move time on with Rig.Run, which turns seconds
 * into whole fixed frames. Most asserted moments therefore sit a frame or more to either side of
 * the expected one. Copies are found through a returned handle, the children of an anchor, or the
 * roots of the active scene, so the names and parents given to test objects matter.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Particles;
using Shardworld.Engine.Scenes;
using Shardworld.Framework.Core;
using Shardworld.Game.FX;
using Shardworld.Game.Tests.UI;

namespace Shardworld.Game.Tests.Services.FX;

public class FXServiceTests
{
    /// <summary>A headless run with an injected effects service whose invoker ticks with the frames.</summary>
    private sealed class Rig : IDisposable
    {
        public Rig(float frame)
        {
            Host = new HeadlessHost(fixedFrameTime: frame);
            // One invoker instance is both bound for injection and handed to the driver component.
            // With two instances, the service would schedule its work on one that no frame
            // advances.
            var invoker = new MonoInvoker();
            Container.BindInstance(invoker);
            Container.Start();
            new SceneObject("Invoker").AddComponent<InvokerDriver>().Invoker = invoker;
            var node = new SceneObject("FXService");
            // The node is off while the component is added and injected, and goes on only
            // afterwards, so the service becomes active with its dependencies already in place.
            node.SetActive(false);
            Service = node.AddComponent<FXService>();
            Container.InjectSceneObject(node);
            node.SetActive(true);
            Template = new SceneObject("Effect");
            Template.SetActive(false);
            // A template scale other than one shows whether it enters the result: with a config
            // scale of 1.5 and a call scale of 1, the copy must come out at 2 × 1.5 × 1 = 3.
            Template.Transform.LocalScale = new Vector3(2f);
        }

        public HeadlessHost Host { get; }

        public DiContainer Container { get; } = new();

        public FXService Service { get; }

        public SceneObject Template { get; }

        /// <summary>
        /// Steps a relative time, not up to an absolute one. Rounding absorbs float error, where a
        /// cast alone would drop a frame: 0.15 s at 0.05 s a frame is 3 steps even if the quotient
        /// comes out slightly below 3.
        /// </summary>
        public void Run(float seconds) => Host.Step((int)MathF.Round(seconds / Host.FrameTime));

        /// <summary>
        /// Tears down in reverse order of construction, so what the container disposes can still
        /// reach the running host.
        /// </summary>
        public void Dispose()
        {
            Container.Dispose();
            Host.Dispose();
        }
    }

    /// <summary>
    /// A duration of 999 acts as "no end", while 998.9 is an ordinary duration. The quarter-second
    /// frame is exact in binary, so thousands of steps add no rounding drift to the clock.
    /// </summary>
    [Fact]
    public void A_lifetime_of_999_is_never_ended_and_998_9_ends_on_time()
    {
        using var rig = new Rig(frame: 0.25f);
        var kept = rig.Service.PlayEffect(new FXConfig(rig.Template, duration: 999f), null, Vector3.Zero, Quaternion.Identity, 1f);
        var ending = rig.Service.PlayEffect(new FXConfig(rig.Template, duration: 998.9f), null, Vector3.Zero, Quaternion.Identity, 1f);

        // This is 3995 frames, just short of 998.9 s. The two frames after it reach 999.25 s, by
        // which time the second effect must have ended.
        rig.Run(998.75f);
        Assert.True(ending.IsValid);
        rig.Run(0.5f);
        Assert.False(ending.IsValid);
        // Takes the clock to 2999.25 s, far beyond 999, so the first effect cannot merely be late
        // in ending.
        rig.Run(2000f);
        Assert.True(kept.IsValid);
    }

    /// <summary>
    /// The shrink takes the duration less one second, here 4 - 1 = 3 s, and the copy then stays
    /// alive at zero scale for the last second.
    /// </summary>
    [Fact]
    public void A_shrinking_effect_of_four_seconds_is_nothing_at_three_and_gone_at_four()
    {
        using var rig = new Rig(frame: 0.05f);
        var handle = rig.Service.PlayEffect(new FXConfig(rig.Template, 1.5f, duration: 4f, isScaleDownWithTime: true), null, Vector3.Zero, Quaternion.Identity, 1f);
        var tr = handle.Instance!.Transform;
        Assert.Equal(new Vector3(3f), tr.LocalScale);

        // Halfway through the shrink only a wide range is asserted, so the test does not fix the
        // curve the scale follows.
        rig.Run(1.5f);
        Assert.InRange(tr.LocalScale.X, 0.1f, 2.9f);
        // The total is now 30 + 32 frames, or 3.1 s: past the end of the shrink but before the end
        // of the effect. The handle must still be valid although nothing is visible.
        rig.Run(1.6f);
        Assert.Equal(Vector3.Zero, tr.LocalScale);
        Assert.True(handle.IsValid);
        rig.Run(1f);
        Assert.False(handle.IsValid);
    }

    /// <summary>
    /// A duration of 0.5 s less the final second would leave a shrink time of -0.5 s. The copy must
    /// instead be at zero scale within two frames, log nothing, and still live out its own half
    /// second.
    /// </summary>
    [Fact]
    public void A_shrinking_effect_shorter_than_a_second_shrinks_at_once_instead_of_over_a_negative_time()
    {
        using var rig = new Rig(frame: 0.05f);
        // Opened after the rig, so messages logged while the rig is being built cannot make the
        // log assertion fail.
        using var log = new Engine.Diagnostics.LogCapture();
        var handle = rig.Service.PlayEffect(new FXConfig(rig.Template, duration: 0.5f, isScaleDownWithTime: true), null, Vector3.Zero, Quaternion.Identity, 1f);

        rig.Run(0.1f);
        Assert.Equal(Vector3.Zero, handle.Instance!.Transform.LocalScale);
        Assert.Empty(log.Entries);
        rig.Run(0.5f);
        Assert.False(handle.IsValid);
    }

    /// <summary>
    /// Plays the same template once with neutral arguments and once with each argument set. The
    /// first copy shows that the template's own rotation survives, the second how template, config
    /// and call combine.
    /// </summary>
    [Fact]
    public void The_rotation_is_applied_after_the_templates_own_and_the_offset_and_scales_add_up()
    {
        using var rig = new Rig(frame: 0.05f);
        var own = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        rig.Template.Transform.LocalRotation = own;
        var anchor = new SceneObject("Anchor").Transform;
        // An anchor away from the origin separates local from world placement: a copy put at the
        // same coordinates in world space would have a local x of -9 instead of 1.
        anchor.Position = new Vector3(10f, 0f, 0f);

        var same = rig.Service.PlayEffect(new FXConfig(rig.Template), anchor, Vector3.Zero, Quaternion.Identity, 1f).Instance!.Transform;
        var turned = rig.Service.PlayEffect(new FXConfig(rig.Template, 2f, Vector3.UnitY), anchor, Vector3.UnitX, turn, 1.5f).Instance!.Transform;

        Assert.Equal(own, same.LocalRotation);
        Assert.Same(anchor, turned.Parent);
        // In a System.Numerics product the right-hand rotation applies first, so turn * own is the
        // template's rotation followed by the requested one. The absolute value is needed because
        // q and -q are the same rotation, with dot products of 1 and -1.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(turn * own, turned.LocalRotation)), 5);
        // The requested position (1, 0, 0) plus the config offset (0, 1, 0), relative to the
        // anchor.
        Assert.Equal(new Vector3(1f, 1f, 0f), turned.LocalPosition);
        // Template 2 × config 2 × call 1.5 = 6.
        Assert.Equal(new Vector3(6f), turned.LocalScale);
    }

    /// <summary>
    /// Playing an unset config must return an invalid handle, and destroying an invalid handle must
    /// do nothing. The other effect is a bystander: it would show a destroy call that hit the wrong
    /// copy.
    /// </summary>
    [Fact]
    public void An_unset_wrapper_plays_nothing_and_empty_handles_destroy_nothing()
    {
        using var rig = new Rig(frame: 0.05f);
        var other = rig.Service.PlayEffect(new FXConfig(rig.Template), null, Vector3.Zero, Quaternion.Identity, 1f);
        var none = rig.Service.PlayEffect(new FXConfigWrapper().Config, null, Vector3.Zero, Quaternion.Identity, 1f);
        var text = default(FXHandleText);

        rig.Service.DestroyEffect(ref none);
        rig.Service.DestroyEffect(ref text);
        // One frame passes before the checks, so a removal that only takes effect with the frame
        // would be noticed too.
        rig.Host.Step();

        Assert.False(none.IsValid);
        Assert.Equal(default, text);
        Assert.True(other.IsValid);
        Assert.False(rig.Service.PlayConfettiEffect().IsValid);
    }

    /// <summary>
    /// With a delay of 1 s and an interval of 0.5 s, the three copies are due at 1.0, 1.5 and 2.0
    /// s. The count is read 0.05 s before and after each of these moments, which gives 0, 1, 1, 2,
    /// 2, 3.
    /// </summary>
    [Fact]
    public void Effects_over_a_sphere_appear_one_interval_apart_after_the_delay_on_its_surface()
    {
        using var rig = new Rig(frame: 0.05f);
        var anchor = new SceneObject("Anchor").Transform;
        var origin = new Vector3(0f, 5f, 0f);
        int Count() => anchor.Children.Count(c => !c.IsDestroyed);

        rig.Service.PlayEffectsInSphere(rig.Template, 3, anchor, origin, 2f, 1f, 0.5f, new Vector2(1f, 1f));
        var seen = new List<int>();
        var elapsed = 0f;
        foreach (var at in new[] { 0.95f, 1.05f, 1.45f, 1.55f, 1.95f, 2.05f })
        {
            // Run takes a relative time, so only the difference from the previous sample is
            // stepped: 19 frames to 0.95 s, then 2 to 1.05 s, then 8 to 1.45 s.
            rig.Run(at - elapsed);
            elapsed = at;
            seen.Add(Count());
        }

        Assert.Equal([0, 1, 1, 2, 2, 3], seen);
        // Each distance equals the radius of 2, so copies lie on the surface and not inside. The
        // origin is compared with local positions because it is given relative to the anchor.
        Assert.All(anchor.Children, c => Assert.Equal(2f, Vector3.Distance(origin, c.LocalPosition), 3));
        // A scale range from 1 to 1 leaves nothing to chance, so each copy keeps the template's
        // scale of 2.
        Assert.All(anchor.Children, c => Assert.Equal(new Vector3(2f), c.LocalScale));
    }

    /// <summary>
    /// Copies are due at 0.2, 0.7 and 1.2 s. Disposing at 0.5 s leaves the first in place and must
    /// stop the other two, although the clock runs on to 2.5 s.
    /// </summary>
    [Fact]
    public void Disposing_the_service_cancels_the_scheduled_sphere_effects()
    {
        using var rig = new Rig(frame: 0.05f);
        var anchor = new SceneObject("Anchor").Transform;
        rig.Service.PlayEffectsInSphere(rig.Template, 3, anchor, Vector3.Zero, 1f, 0.2f, 0.5f, Vector2.One);
        rig.Run(0.5f);
        rig.Service.Dispose();
        rig.Run(2f);
        Assert.Single(anchor.Children);
    }

    /// <summary>An active template of one system that bursts eight long-lived particles when it wakes, left stopped itself.</summary>
    private static SceneObject Burst(string name)
    {
        var template = new SceneObject(name);
        var system = template.AddComponent<ParticleSystem>();
        system.Main.Loop = false;
        system.Main.Duration = 0.2f;
        // A lifetime of 100 s outlasts the tests that use this template, so a particle count falls
        // only when a system is cleared, not because particles age out.
        system.Main.StartLifetime = new ParticleRange(100f, 100f);
        system.Emission.RateOverTime = 0f;
        system.Emission.SetBursts([new ParticleBurst(0f, 8)]);
        // The template is active in the scene and would burst as well. Stopping and clearing it
        // leaves its copies as the only source of particles.
        system.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        template.Transform.LocalScale = new Vector3(2f);
        return template;
    }

    /// <summary>
    /// Finds the one root, other than the template, whose name begins with the template's name.
    /// Single throws on none or on several, so each call also asserts that exactly one copy exists,
    /// whether it is active or parked.
    /// </summary>
    private static ParticleSystem Copy(SceneObject template) =>
        SceneManager.ActiveScene.Roots.Single(r => r != template && r.Name.StartsWith(template.Name, StringComparison.Ordinal)).GetComponent<ParticleSystem>()!;

    /// <summary>
    /// Follows one copy through two plays. The first ends after its 1 s duration and leaves the
    /// copy inactive; the second must bring back the same component with new placement, a new burst
    /// and a full new duration.
    /// </summary>
    [Fact]
    public void A_one_shot_of_particles_reuses_its_ended_copy_which_wakes_again_where_it_is_played_and_ends_on_time()
    {
        using var rig = new Rig(frame: 0.05f);
        var template = Burst("Spark");
        var config = new FXConfig(template, 1.5f, Vector3.UnitY, duration: 1f);

        rig.Service.PlayOneShot(config, Vector3.Zero, Quaternion.Identity);
        rig.Run(0.1f);
        var first = Copy(template);
        Assert.Equal(8, first.ParticleCount);
        rig.Run(1f);
        Assert.False(first.SceneObject.ActiveSelf);

        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        rig.Service.PlayOneShot(config, new Vector3(5f, 0f, 0f), turn);
        var again = Copy(template);
        Assert.Same(first, again);
        Assert.True(again.SceneObject.ActiveSelf);
        // The first play's particles live 100 s, so they would still be here if reuse did not
        // clear them. Zero now and 8 two frames later shows a clear followed by one new burst;
        // without the clear there would be 16.
        Assert.Equal(0, again.ParticleCount);
        // Position (5, 0, 0) plus the offset (0, 1, 0), and template scale 2 × config 1.5 = 3.
        Assert.Equal((new Vector3(5f, 1f, 0f), new Vector3(3f)), (again.Transform.LocalPosition, again.Transform.LocalScale));
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(turn, again.Transform.LocalRotation)), 5);
        rig.Run(0.1f);
        Assert.Equal(8, again.ParticleCount);
        // This is 0.9 s into the second play. The next run goes to 1.05 s, so the end is measured
        // from the second play and not from the first.
        rig.Run(0.8f);
        Assert.True(again.SceneObject.ActiveSelf);
        rig.Run(0.15f);
        Assert.False(again.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Properties of a config or template that rule out reuse of an ended copy; each one becomes a
    /// case of the theory that follows.
    /// </summary>
    public enum Unpooled
    {
        Shrinking,
        OtherComponent,
        SelfDestroying,
        InactiveTemplate,
    }

    /// <summary>
    /// Each kind plays once, waits past the 1 s duration and plays again. The first copy must by
    /// then be destroyed instead of parked, and the second play must produce a different one.
    /// </summary>
    [Theory]
    [InlineData(Unpooled.Shrinking)]
    [InlineData(Unpooled.OtherComponent)]
    [InlineData(Unpooled.SelfDestroying)]
    [InlineData(Unpooled.InactiveTemplate)]
    public void A_one_shot_that_a_reused_copy_could_not_replay_makes_a_copy_at_every_play(Unpooled kind)
    {
        using var rig = new Rig(frame: 0.05f);
        var template = Burst("Spark");
        // Shrinking has no case here because it belongs to the config, not the template; it is set
        // through isScaleDownWithTime below.
        switch (kind)
        {
            case Unpooled.OtherComponent:
                template.AddComponent<InvokerDriver>();
                break;
            case Unpooled.SelfDestroying:
                template.GetComponent<ParticleSystem>()!.Main.StopAction = ParticleStopAction.Destroy;
                break;
            case Unpooled.InactiveTemplate:
                template.SetActive(false);
                break;
        }

        var config = new FXConfig(template, duration: 1f, isScaleDownWithTime: kind == Unpooled.Shrinking);
        rig.Service.PlayOneShot(config, Vector3.Zero, Quaternion.Identity);
        rig.Run(0.1f);
        var first = Copy(template);
        rig.Run(1f);
        rig.Service.PlayOneShot(config, Vector3.Zero, Quaternion.Identity);

        Assert.True(first.IsDestroyed);
        // Copy accepts a single match, so this line would also throw if the ended copy were still
        // among the scene's roots.
        Assert.NotSame(first, Copy(template));
    }

    /// <summary>
    /// Adds the given number of child systems to an emitter's root. They neither play on waking nor
    /// emit by themselves, so a rise in a particle count comes from the emitter under test, and the
    /// long lifetime keeps counts from falling. Callers switch the root off first, so nothing
    /// starts before the emitter has been added and set up.
    /// </summary>
    private static ParticleSystem[] Systems(SceneObject root, int count)
    {
        return [.. Enumerable.Range(0, count).Select(i =>
        {
            var child = new SceneObject($"System{i}");
            child.Transform.SetParent(root.Transform);
            var system = child.AddComponent<ParticleSystem>();
            system.PlayOnAwake = false;
            system.Emission.Enabled = false;
            system.Main.StartLifetime = new ParticleRange(100f, 100f);
            return system;
        })];
    }

    /// <summary>
    /// Watches 33 frames of 0.02 s and notes which system gained a particle and when. Two full
    /// rounds over three systems must show up in child order.
    /// </summary>
    [Fact]
    public void The_list_emitter_emits_from_its_systems_in_turn_every_tenth_of_a_second()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.02f);
        var root = new SceneObject("Emitter");
        root.SetActive(false);
        var systems = Systems(root, 3);
        root.AddComponent<ParticleListLoopEmitter>();
        root.SetActive(true);

        // which system gained a particle, and when
        var emitted = new List<(int System, float At)>();
        var last = new int[systems.Length];
        for (var frame = 0; frame < 33; frame++)
        {
            // Counts are read before each step, so the first pass sees the state straight after
            // activation, and a particle found later is stamped with the time at which it is first
            // seen.
            for (var i = 0; i < systems.Length; i++)
            {
                if (systems[i].ParticleCount > last[i]) emitted.Add((i, Time.CurrentTime));
                last[i] = systems[i].ParticleCount;
            }

            host.Step();
        }

        Assert.Equal([0, 1, 2, 0, 1, 2], emitted.Select(e => e.System));
        // each wait ends on a frame
        Assert.All(emitted.Zip(emitted.Skip(1)), pair => Assert.InRange(pair.Second.At - pair.First.At, 0.1f - 1e-4f, 0.12f + 1e-4f));
    }

    /// <summary>
    /// Probabilities of 0 and 1 and a delay range with equal ends take chance out of the emitter,
    /// so exact counts can be asserted for both systems.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 3)]
    public void The_synced_emitter_emits_from_every_system_at_once_with_its_probability(float probability, int perSystem)
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.05f);
        var root = new SceneObject("Emitter");
        root.SetActive(false);
        var systems = Systems(root, 2);
        var emitter = root.AddComponent<ParticleRandomSyncedEmitter>();
        emitter._startDelayRange = new Vector2(0.5f, 0.5f);
        emitter._probability = probability;
        root.SetActive(true);

        // Nine frames are 0.45 s, just inside the 0.5 s start delay, so even at probability 1
        // nothing may have been emitted.
        host.Step(9);
        Assert.All(systems, s => Assert.Equal(0, s.ParticleCount));
        // The clock reaches 53 frames, or 2.65 s. Three particles per system fit one emission at
        // 0.5 s and one each second after it, at 1.5 and 2.5 s.
        host.Step(2 * 20 + 4);
        Assert.All(systems, s => Assert.Equal(perSystem, s.ParticleCount));

        // Switching the root off and on must start the delay and the loop afresh. The next 60
        // frames are 3 s and bring three more emissions, so the total doubles; an old loop still
        // running beside the new one would add more.
        root.SetActive(false);
        root.SetActive(true);
        host.Step(60);
        Assert.All(systems, s => Assert.Equal(2 * perSystem, s.ParticleCount));
    }
}
