/*
 * Checks how an explosive barrel reacts to blasts, to the loss of its parent and to falling out of
 * the world. Each test opens a PropField, makes barrels through the Barrel helper and listens to
 * the explosions service. Frames are advanced by hand with Step, and the recorded blasts and the
 * field's list of destroyed props are compared afterwards.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Game.Explosions;
using Shardworld.Game.VoxelTerrainEntities;

namespace Shardworld.Game.Tests.VoxelTerrainEntities;

public sealed class BarrelTests
{
    private static readonly ExplosionProfile BarrelBlast = new(10f, 2f, 0f, 0f, 1f, 1f);

    /// <summary>
    /// The blast profile is assigned before setUp runs, so a test may replace it along with any
    /// other field.
    /// </summary>
    private static VoxelBehaviourBarrel Barrel(Vector3 position, Action<VoxelBehaviourBarrel>? setUp = null) =>
        PropField.Make<VoxelBehaviourBarrel>(position, (_, b) =>
        {
            b._explosionProfile = BarrelBlast;
            setUp?.Invoke(b);
        });

    /// <summary>
    /// Builds a blast of type Weapon with no source object, which keeps it distinguishable from a
    /// barrel's own blast of type Barrel.
    /// </summary>
    private static ExplosionArgs Blast(float power, Vector3 position) =>
        new(ExplosionType.Weapon, null, null, null, position, Vector3.Zero, new ExplosionProfile(power, 3f, 0f, 0f, 1f, 1f), false);

    /// <summary>
    /// Even zero power has to set the barrel off, so the trigger may not depend on the strength of
    /// the blast.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.001f)]
    [InlineData(1000f)]
    public void AnyBlastSetsABarrelOffOnceAndASecondInTheSameFrameDoesNothing(float power)
    {
        using var props = new PropField();
        var barrel = Barrel(new Vector3(0f, 0f, 30f));
        var blasts = new List<ExplosionArgs>();
        props.Field.Context.ExplosionsService.Exploded += blasts.Add;

        // The barrel is called directly, not through the service, so these two blasts never appear
        // in the list and whatever is recorded comes from the barrel.
        barrel.ApplyExplosion(Blast(power, barrel.Transform.Position));
        // No step lies between the two calls: the second meets a barrel that is already set off
        // and must not add a blast or a second destruction.
        barrel.ApplyExplosion(Blast(power, barrel.Transform.Position));
        props.Field.Host.Step();

        var own = Assert.Single(blasts);
        Assert.Equal(ExplosionType.Barrel, own.Type);
        Assert.Same(barrel.SceneObject, own.SourceObject);
        Assert.Equal(Vector3.Zero, own.MissileDirection);
        Assert.Equal([barrel], props.Destroyed);
        Assert.True(barrel.SceneObject.IsDestroyed);
    }

    [Theory]
    [InlineData(50)]
    [InlineData(200)]
    public void AChainOfBarrelsThroughTheExplosionsServiceExplodesEachOnce(int count)
    {
        using var props = new PropField();
        // Barrels stand 1.5 apart in a row, so 200 of them reach x = 298.5, and the far ones can
        // only be set off by their neighbours.
        var barrels = Enumerable.Range(0, count).Select(i => Barrel(new Vector3(i * 1.5f, 0f, 30f))).ToList();
        props.Field.Host.Step();
        var bySource = new Dictionary<SceneObject, int>();
        props.Field.Context.ExplosionsService.Exploded += a =>
        {
            // The starting blast has no source object and is skipped, so the dictionary holds one
            // entry per exploding barrel, with its number of explosions.
            if (a.SourceObject is { } s) bySource[s] = bySource.GetValueOrDefault(s) + 1;
        };

        props.Field.Context.ExplosionsService.Explode(Blast(1f, new Vector3(-1f, 0f, 30f)));
        // A single step is allowed for the whole chain, so its length must not depend on the
        // number of frames.
        props.Field.Host.Step();

        Assert.Equal(count, bySource.Count);
        Assert.All(bySource.Values, n => Assert.Equal(1, n));
        Assert.Equal(count, props.Destroyed.Distinct().Count());
        Assert.All(barrels, b => Assert.True(b.SceneObject.IsDestroyed));
    }

    [Fact]
    public void ABarrelWhoseParentGoesActsByItsParentDestructionBehaviour()
    {
        using var props = new PropField();
        var stand = PropField.Make<VoxelBehaviourStatic>(new Vector3(0f, 0f, 30f));
        // The body is kinematic with gravity switched on: it hangs still while the stand exists
        // and starts falling as soon as the kinematic flag is cleared.
        var falling = Barrel(new Vector3(0f, 1f, 30f), b =>
        {
            b._parent = stand;
            b._parentDestructionBehaviour = ParentDestructionBehaviour.RemoveKinematic;
            var body = b.GetComponent<Rigidbody>()!;
            body.IsKinematic = true;
            body.UseGravity = true;
            b.Transform.SetParent(stand.Transform, true);
        });
        var removed = Barrel(new Vector3(3f, 1f, 30f), b =>
        {
            b._parent = stand;
            b._parentDestructionBehaviour = ParentDestructionBehaviour.Remove;
        });
        // Only the parent is set here, so this barrel shows the default behaviour, which is to
        // explode.
        var exploding = Barrel(new Vector3(6f, 1f, 30f), b => b._parent = stand);
        var blasts = new List<ExplosionArgs>();
        props.Field.Context.ExplosionsService.Exploded += blasts.Add;
        // Three frames with the stand intact show that having a parent does not by itself destroy
        // anything.
        props.Field.Host.Step(3);
        Assert.Empty(props.Destroyed);

        stand.MarkDestroyedAndFireSignal();
        props.Field.Host.Step(3);

        Assert.False(falling.IsEntityDestroyed);
        Assert.False(falling.IsDestroyed);
        // The barrel has to be detached from the stand's transform, or it would be destroyed
        // together with the stand's object.
        Assert.Null(falling.Transform.Parent);
        Assert.False(falling.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(falling.GetComponent<Rigidbody>()!.Velocity.Y < 0f, "the released barrel does not fall");
        Assert.True(removed.IsEntityDestroyed && removed.SceneObject.IsDestroyed);
        Assert.True(exploding.IsEntityDestroyed && exploding.SceneObject.IsDestroyed);
        // One blast for three barrels proves that the removed one went silently and the released
        // one did not go off.
        var own = Assert.Single(blasts);
        Assert.Same(exploding.SceneObject, own.SourceObject);
    }

    [Fact]
    public void ABarrelFallenFarBelowTheWorldGoesWithoutExploding()
    {
        using var props = new PropField();
        var bounds = props.Field.Context.VoxelWorld.Bounds;
        // Center minus extents is the bottom face of the world, and the barrel starts 20.5 units
        // under it. With a bottom at -10 that would be y = -30.5.
        var barrel = Barrel(new Vector3(0f, bounds.Center.Y - bounds.Extents.Y - 20.5f, 30f));
        var blasts = 0;
        props.Field.Context.ExplosionsService.Exploded += _ => blasts++;

        props.Field.Host.Step(3);

        Assert.True(barrel.IsEntityDestroyed && barrel.SceneObject.IsDestroyed);
        Assert.Equal(0, blasts);
    }

    [Fact]
    public void BarrelsStartInTheHighPriorityQueue()
    {
        using var props = new PropField();

        var barrel = Barrel(new Vector3(0f, 0f, 30f));

        // Registration is checked without a step, so the barrel must enter the queue while it is
        // being made.
        Assert.Equal(EUpdatedEntityQueue.HighPriority, barrel.DefaultUpdateQueue);
        Assert.True(props.Field.Context.UpdateSchedulerService.GetQueue(EUpdatedEntityQueue.HighPriority).IsEntityRegistered(barrel));
    }
}
