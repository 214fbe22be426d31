/*
 * Tests the pushable blocks: being pushed, dissolving, shattering, sinking below the world, and
 * announcing a broken joint. Blast makes the weapon hit, which is applied straight to the block
 * without going through the explosion service. The host is then stepped and the block's
 * durability, body and signals are read.
 */
using System.Numerics;
using Shardworld.Game.Explosions;
using Shardworld.Game.VoxelTerrainEntities;

namespace Shardworld.Game.Tests.VoxelTerrainEntities;

public sealed class PushableTests
{
    private static ExplosionArgs Blast(float power, Vector3 position) =>
        new(ExplosionType.Weapon, null, null, null, position, Vector3.UnitX, new ExplosionProfile(power, 5f, 0f, 0f, 1f, 1f), false);

    /// <summary>
    /// Power 3 against durability 3 leaves exactly 0, which by itself pushes the block but does not
    /// destroy it. Either the dissolve rule or the shift rule is needed for that.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void ABlockHitForExactlyItsDurabilityIsPushedAndDestroyedOnlyByItsRule(bool dissolve, bool onShift, bool destroyed)
    {
        using var props = new PropField();
        var block = PropField.Make<VoxelBehaviourPushable>(new Vector3(0f, 0f, 30f), (_, p) =>
        {
            p._durability = 3f;
            p._dissolveOnDestruction = dissolve;
            p._isDestroyedOnShift = onShift;
        });

        block.ApplyExplosion(Blast(3f, new Vector3(-1f, 0f, 30f)));
        props.Field.Host.Step(30);

        Assert.Equal(0f, block._durability);
        Assert.True(block.Body!.Velocity.X > 0f || (block.Transform.Position.X > 0.01f), "the block was not pushed");
        Assert.Equal(destroyed, block.IsEntityDestroyed);
    }

    [Fact]
    public void ACrateThatShattersLeavesShardsAndOneSignal()
    {
        using var props = new PropField();
        var crate = PropField.Make<VoxelBehaviourPushable>(new Vector3(0f, 0f, 30f), (o, p) =>
        {
            PropField.AddCube(o);
            p._durability = 3f;
            p._generateFracture = true;
            p._cutsCount = 4;
        });

        // Leaves 3 - 1 = 2, so the crate survives this hit and the next one, of 5, breaks it.
        crate.ApplyExplosion(Blast(1f, new Vector3(-1f, 0f, 30f)));
        Assert.False(crate.IsEntityDestroyed);
        crate.ApplyExplosion(Blast(5f, new Vector3(-1f, 0f, 30f)));
        props.Field.Host.Step();

        Assert.Equal([crate], props.Destroyed);
        Assert.True(crate.IsDestroyed);
        // Shards carry the same behaviour type as the crate, which is how they are found here.
        Assert.True(PropField.All<VoxelBehaviourPushable>().Count >= 2);
    }

    [Fact]
    public void APushableThatFellOffTheWorldSinksForSixteenSecondsAndIsThenRemoved()
    {
        using var props = new PropField();
        var bounds = props.Field.Context.VoxelWorld.Bounds;
        // One unit under the bottom face of the world bounds, so the block counts as fallen from
        // the start.
        var block = PropField.Make<VoxelBehaviourPushable>(new Vector3(0f, bounds.Center.Y - bounds.Extents.Y - 1f, 30f));
        block.Body!.Velocity = new Vector3(0f, -1f, 0f);

        props.Field.Host.Step(2);
        Assert.True(block._isUnderwater);
        // The body is gone once sinking starts, so the further descent is not physics but the
        // block moving itself.
        Assert.Null(block.Body);
        var start = block.Transform.Position.Y;
        // Fifteen seconds fall just short of the sixteen, and the two seconds added below go past
        // them.
        props.Field.Host.Step(60 * 15);
        Assert.False(block.IsDestroyed);
        Assert.True(block.Transform.Position.Y < start - 100f);

        props.Field.Host.Step(60 * 2);

        Assert.True(block.IsDestroyed);
    }

    [Fact]
    public void AJointBreakingIsAnnouncedWithItsForce()
    {
        using var props = new PropField();
        var block = PropField.Make<VoxelBehaviourKinematicRoot>(new Vector3(0f, 0f, 30f));
        var heard = new List<SignalStructureJointBroke>();
        using var _ = props.Field.Context.SignalBus.Subscribe<SignalStructureJointBroke>(heard.Add);

        // Called by hand with no joint present, so this checks only that entity and force reach
        // the signal.
        block.OnJointBreak(42f);

        var signal = Assert.Single(heard);
        Assert.Same(block, signal.Entity);
        Assert.Equal(42f, signal.BreakForce);
    }
}
