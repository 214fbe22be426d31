using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Audio;
using Shardworld.Engine.Content;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Maths;
using Shardworld.Engine.Rendering;
using Shardworld.Game.Services.Pickups;
using Shardworld.Game.Signals;
using Shardworld.Game.Sound;

namespace Shardworld.Game.Tests.Services.Pickups;

public sealed class PickupTests
{
    /// <summary>The started game with a main camera and a factory of the content's coin pickup, made under an optional parent.</summary>
    private static PickupBehaviour.Factory StartWithFactory(Transform? parent = null)
    {
        var (_, scene) = GameTestContent.Start();
        // The flight test reads Camera.Main to find the corner the pickup flies to, so a camera
        // with the main tag has to exist.
        new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        // The factory is bound in a child container, which leaves the bindings of the scene's own
        // container as they are.
        var container = scene.Container.CreateChild();
        var template = AssetDatabase.Current!.Load<PickupBehaviour>("Templates/PickupCoin")!;
        container.BindFactory<PickupBehaviour.Args, PickupBehaviour, PickupBehaviour.Factory>().FromCopyOf(template, parent);
        container.Start();
        return container.Resolve<PickupBehaviour.Factory>();
    }

    /// <summary>
    /// Compares by the angle between the two rotations rather than by components, since a
    /// quaternion and its negation describe the same turn.
    /// </summary>
    private static void AssertTurn(float degrees, Quaternion actual) =>
        Assert.True(QuaternionEx.Angle(QuaternionEx.AngleAxis(degrees, Vector3.UnitY), actual) < 0.01f, $"expected a turn of {degrees} degrees, got {actual}");

    [Fact]
    public void ARestingPickupSpinsPulsesAndBobsWithGameTime()
    {
        using var docs = new TempDocuments();
        using var host = new HeadlessHost();
        var factory = StartWithFactory();
        var origin = new Vector3(1f, 2f, 3f);
        var still = factory.Create(PickupBehaviour.Args.CreateStatic(origin, 4));
        var bobbing = factory.Create(new PickupBehaviour.Args(origin, true, 1f, new Vector3(0f, 1f, 0f), 0f, 5, ETilePickup.Uzi));
        var unturned = factory.Create(PickupBehaviour.Args.CreateStatic(origin, 6));
        // Only the turning is switched off: the pulse must go on, which the loop checks by giving
        // this pickup the same expected scale as the still one.
        unturned._rotate = false;
        Assert.Equal((4, ETilePickup.Coin, 5, ETilePickup.Uzi), (still.GroupId, still.Type, bobbing.GroupId, bobbing.Type));
        Assert.Equal(origin, still.Transform.LocalPosition);

        // game time 0.25, 0.5, 0.75, 1: turns of 360a + 90, pulse 1.2 - |a - 0.5| * 0.4, bobbing cos(2 pi t)
        (float Turn, float Scale, float Bob)[] expected = [(180f, 1.1f, 0f), (270f, 1.2f, -1f), (0f, 1.1f, 0f), (90f, 1f, 1f)];
        // For example at 0.25 the phase a is 0.25, so the turn is 90 + 90 = 180, the scale 1.2 -
        // 0.25 * 0.4 = 1.1 and the bob cos(pi / 2) = 0. At 1 the phase has wrapped to 0, giving 90
        // and 1.
        foreach (var (turn, scale, bob) in expected)
        {
            host.Step(1, 0.25f);
            AssertTurn(turn, still._model!.LocalRotation);
            Assert.Equal(scale, still._model.LocalScale.X, 4);
            Assert.Equal(scale, unturned._model!.LocalScale.Y, 4);
            Assert.Equal(Quaternion.Identity, unturned._model.LocalRotation);
            Assert.Equal(origin, still.Transform.LocalPosition);
            Assert.True(Vector3.Distance(origin + new Vector3(0f, bob, 0f), bobbing.Transform.LocalPosition) < 1e-4f, $"bobbing at {bobbing.Transform.LocalPosition}");
        }
    }

    [Fact]
    public void APickedPickupWaitsOutItsDelayThenFliesToTheTopLeftCornerUnderAMovedParent()
    {
        using var docs = new TempDocuments();
        using var host = new HeadlessHost();
        var parent = new SceneObject("Tiles").Transform;
        // With a parent that is moved, turned and scaled, a flight worked out in local instead of
        // world space would miss the target.
        parent.Position = new Vector3(5f, -3f, 20f);
        parent.Rotation = QuaternionEx.AngleAxis(40f, Vector3.UnitY);
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        var factory = StartWithFactory(parent);
        var sound = ProjectContext.Current!.Container.Resolve<SoundService>();
        var pickup = factory.Create(PickupBehaviour.Args.CreateStatic(Vector3.Zero, 1));
        var heard = new List<(PickupBehaviour Pickup, int Frame)>();
        ProjectContext.Current.SignalBus.Subscribe<SignalPickupPicked>(s => heard.Add((s.Pickup, Time.FrameCount)));
        host.Step();
        var rest = (pickup.Transform.LocalPosition, pickup._model!.LocalRotation, pickup._model.LocalScale);

        Assert.True(pickup.TryPickUp(new Vector3(9f, 9f, 9f), 0.5f));
        var picked = Time.CurrentTime;
        var fx = SceneObject.Find("PickupEffect")!;
        // The pickup rests at the parent's local zero, so its world position is the parent's. The
        // effect appears there and not at the pick position of 9, 9, 9.
        Assert.Equal(parent.Position, fx.Transform.Position);
        Assert.Equal(new Vector3(0.8f), fx.Transform.LocalScale);
        // Looks one frame ahead, so the last step taken here still ends before 0.49 s, just inside
        // the delay of 0.5 s.
        while (Time.CurrentTime + host.FrameTime - picked < 0.49f)
        {
            host.Step();
            Assert.Equal(rest, (pickup.Transform.LocalPosition, pickup._model.LocalRotation, pickup._model.LocalScale));
        }

        // The delay ends between two frames, so up to three are allowed until the first movement;
        // the flight is counted from that frame.
        Assert.True(host.StepUntil(() => pickup.Transform.LocalPosition != rest.LocalPosition, 3));
        var firstFlightFrame = Time.FrameCount;
        var target = Camera.Main!.ViewportToWorldPoint(new Vector3(0.05f, 0.95f, 100f));
        Vector3 last = default;
        Assert.True(host.StepUntil(() =>
        {
            // The pickup compares equal to null once destroyed, so the last position is kept only
            // while it exists.
            if (pickup != null) last = pickup.Transform.Position;
            return heard.Count > 0;
        }, 30));

        // The signal comes once, exactly 15 frames after the first moved frame, and the pickup
        // itself is gone one step later.
        Assert.Equal(firstFlightFrame + 15, Assert.Single(heard).Frame);
        Assert.Same(pickup, heard[0].Pickup);
        Assert.True(Vector3.Distance(target, last) < 0.01f, $"the pickup ended at {last}, not at {target}");
        host.Step();
        Assert.True(pickup == null);
        Assert.Single(heard);
        Assert.Contains(AudioPlayer.PlayingVoices, v => ReferenceEquals(v.Clip, sound._coinPicked.Clip));

        while (Time.CurrentTime - picked < 2.95f) host.Step();
        // The effect outlives its pickup: it is still there about 2.95 s after the pick and gone
        // six frames later.
        Assert.True(fx != null);
        host.Step(6);
        Assert.True(fx == null);
    }

    private sealed class Tile : IPickup
    {
        public int GroupId => 1;

        public ETilePickup Type => ETilePickup.Coin;

        public bool TryPickUp(Vector3 pickPosition, float delay) => true;
    }

    [Fact]
    public void AGroupKeepsTheCountItWasMadeWith()
    {
        Tile a = new(), b = new(), c = new();
        // The first tile is passed twice but counts once, so four entries give a count of 3.
        var group = new PickupGroup(7, PickupGroupType.Circle, 30, [a, b, c, a]);
        Assert.Equal((7, PickupGroupType.Circle, 30, 3, 3), (group.Id, group.Type, group.Reward, group.MaxCount, group.Count));

        group.Remove(b);
        // Removing a tile that is not a member changes nothing; only b lowers the count, while
        // MaxCount stays 3.
        group.Remove(new Tile());
        Assert.Equal((3, 2), (group.MaxCount, group.Count));
        // False sorts before true, so c comes last and the check does not depend on the group's
        // own order.
        Assert.Equal([a, c], group.Pickups.OrderBy(p => p == c));
    }
}
