/*
 * Tests what the voxel props share: the one-time destruction signal, destruction by shifting,
 * setting up the fracture tool, and shattering into shards. A plain VoxelBehaviourStatic stands
 * for the base class, with its fields set before it wakes because the fracture tool is made on
 * waking. Shattering is a second step that needs the prop to be marked destroyed first. PropField
 * collects the signals, and LogCapture the refusals.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Effects;
using Shardworld.Game.Explosions;
using Shardworld.Game.VoxelTerrainEntities;

namespace Shardworld.Game.Tests.VoxelTerrainEntities;

public sealed class VoxelEntityBehaviourBaseTests
{
    /// <summary>
    /// The event handler and the bus subscriber both call back into the method and both get false.
    /// The destroyed mark must therefore be set before anyone is told, or the calls would recurse.
    /// </summary>
    [Fact]
    public void ADestructionIsAnnouncedOnceEvenWhenAHandlerComesBack()
    {
        using var props = new PropField();
        var prop = PropField.Make<VoxelBehaviourStatic>();
        var events = 0;
        var again = new List<bool>();
        prop.OnEntityDestroyed += p =>
        {
            events++;
            again.Add(p.MarkDestroyedAndFireSignal());
        };
        using var reentry = props.Field.Context.SignalBus.Subscribe<SignalVoxelEntityDestruction>(s => again.Add(s.Entity.MarkDestroyedAndFireSignal()));

        Assert.True(prop.MarkDestroyedAndFireSignal());
        Assert.False(prop.MarkDestroyedAndFireSignal());

        Assert.Equal([prop], props.Destroyed);
        Assert.Equal(1, events);
        Assert.Equal([false, false], again);
        Assert.True(prop.IsEntityDestroyed);
    }

    [Fact]
    public void AHandlerSubscribedAfterTheDestructionIsNeverCalled()
    {
        using var props = new PropField();
        var prop = PropField.Make<VoxelBehaviourStatic>();
        prop.MarkDestroyedAndFireSignal();
        var late = 0;

        prop.OnEntityDestroyed += _ => late++;
        prop.MarkDestroyedAndFireSignal();

        Assert.Equal(0, late);
    }

    /// <summary>
    /// The squared move is compared with the distance: for 4, a move of 2 gives 4 and counts, while
    /// 1.99 gives about 3.96 and does not.
    /// </summary>
    [Theory]
    [InlineData(4f, 2f, true)]
    [InlineData(4f, 1.99f, false)]
    [InlineData(1f, 1f, true)]
    [InlineData(1f, 0f, false)]
    public void AMoveOfTheSquareRootOfTheDestructionDistanceIsAShift(float destructionDistance, float move, bool shifted)
    {
        using var props = new PropField();
        var prop = PropField.Make<VoxelBehaviourStatic>(new Vector3(1f, 2f, 3f), (_, p) => p._destructionDistance = destructionDistance);

        prop.Transform.LocalPosition += new Vector3(0f, 0f, move);

        Assert.Equal(shifted, prop.MarkDestroyedIfShifted());
        Assert.Equal(shifted, prop.IsEntityDestroyed);
        Assert.Equal(shifted ? 1 : 0, props.Destroyed.Count);
        // False in both cases: either the prop has not shifted, or it is already destroyed and
        // must not signal again.
        Assert.False(prop.MarkDestroyedIfShifted());
    }

    [Fact]
    public void AFractureAskedOfAPropWithChildrenIsLoggedOnceAndNotMade()
    {
        using var props = new PropField();
        using var capture = new LogCapture();

        var prop = PropField.Make<VoxelBehaviourStatic>(setUp: (o, p) =>
        {
            p._generateFracture = true;
            new SceneObject("child").Transform.SetParent(o.Transform, false);
        });
        // Stepping after the wake gives a repeated attempt the chance to log a second time.
        props.Field.Host.Step();

        Assert.Single(capture.Entries, e => e.Message.Contains("Cannot generate fracture for objects with children"));
        Assert.Null(prop.GetComponent<MeshShatter>());
        Assert.Null(prop._shatterTool);
    }

    [Fact]
    public void AFractureGoesToTheOverrideWithItsCutCount()
    {
        using var props = new PropField();
        var target = new SceneObject("target");

        var prop = PropField.Make<VoxelBehaviourStatic>(setUp: (_, p) =>
        {
            p._generateFracture = true;
            p._shatterTargetOverride = target;
            p._cutsCount = 3;
        });

        // With an override the tool goes on the target and not on the prop, yet the prop keeps the
        // reference to it.
        Assert.Null(prop.GetComponent<MeshShatter>());
        var shatter = Assert.IsType<MeshShatter>(target.GetComponent<MeshShatter>());
        Assert.Same(shatter, prop._shatterTool);
        Assert.Equal(3, shatter.CutCount);
        Assert.True(shatter.FillCut);
        Assert.NotNull(target.GetComponent<WorldSpaceUvMapper>());
    }

    /// <summary>
    /// Each row gives the case, the expected direction and the expected scale. With a blast the
    /// scale is power times 0.06, so 50 gives 3, and without one it is a fixed 0.23.
    /// </summary>
    public static TheoryData<string, Vector3, float> Impulses => new()
    {
        { "none", -Vector3.UnitY, 0.23f },
        { "zero missile", Vector3.Zero, 50f * 0.06f },
        { "missile", Vector3.UnitX, 50f * 0.06f },
    };

    [Theory]
    [MemberData(nameof(Impulses))]
    public void TheShatterImpulseFollowsTheMissileOrGoesStraightDown(string args, Vector3 direction, float scale)
    {
        // The missile direction has length 3, and the expected UnitX shows that it is normalised.
        // A zero direction has to stay zero rather than become NaN.
        var blast = new ExplosionArgs(ExplosionType.Weapon, null, null, null, new Vector3(5f, 0f, 0f), args == "missile" ? new Vector3(3f, 0f, 0f) : Vector3.Zero,
            new ExplosionProfile(50f, 3f, 0f, 0f, 1f, 1f), false);

        var (d, position, s) = VoxelEntityBehaviourBase.ShatterImpulse(args == "none" ? null : blast, Vector3.One);

        Assert.Equal(direction, d);
        // The second argument is the fallback position, used only when there is no blast.
        Assert.Equal(args == "none" ? Vector3.One : blast.Position, position);
        Assert.Equal(scale, s, 5);
    }

    [Fact]
    public void ShardsLieOnTheEntityLayerFallAndNeverAnnounceADestruction()
    {
        using var props = new PropField();
        var prop = PropField.Make<VoxelBehaviourStatic>(new Vector3(0f, 5f, 0f), (o, p) =>
        {
            PropField.AddCube(o);
            p._generateFracture = true;
            p._cutsCount = 3;
        });
        // Has to come before Shatter, which refuses a prop that still stands.
        prop.MarkDestroyedAndFireSignal();

        prop.Shatter();
        props.Field.Host.Step();

        var shards = PropField.All<VoxelBehaviourPushable>();
        Assert.NotEmpty(shards);
        Assert.All(shards, s =>
        {
            Assert.Equal(LayersCache.LayerGameEntities, s.SceneObject.Layer);
            // Shards start out marked as destroyed, which is why they can never send a signal of
            // their own.
            Assert.True(s.IsEntityDestroyed);
            Assert.True(s.GetComponent<Rigidbody>()!.Velocity.Y < 0f, $"{s.Name} does not fall: {s.GetComponent<Rigidbody>()!.Velocity}");
        });
        Assert.Equal([prop], props.Destroyed);
        Assert.True(prop.IsDestroyed);
    }

    [Fact]
    public void ShatteringAPropThatStillStandsIsRefused()
    {
        using var props = new PropField();
        using var capture = new LogCapture();
        var prop = PropField.Make<VoxelBehaviourStatic>(setUp: (o, p) =>
        {
            PropField.AddCube(o);
            p._generateFracture = true;
        });

        prop.Shatter();
        props.Field.Host.Step();

        // The refusal is logged and the prop left as it was, with no exception thrown.
        Assert.True(capture.Contains("Cannot Shatter not destroyed object"));
        Assert.False(prop.IsDestroyed);
    }

    [Fact]
    public void TheVoxelPropSignalsAreDeclaredOnTheGameplaySceneInOrder()
    {
        using var props = new PropField();

        var declared = props.Field.Scene.SignalBus.DeclaredSignals;

        Type[] expected = [typeof(SignalVoxelEntityDestruction), typeof(SignalStructureJointBroke), typeof(SignalTornadoLaunched), typeof(SignalExplosion)];
        // The filter keeps the declared order and drops other signals, so new ones may be declared
        // in between without failing this.
        Assert.Equal(expected, declared.Where(expected.Contains));
    }
}
