/*
 * Covers decorations through trees with shards: losing the ground, passing a shard's hit on to the
 * tree, and setting shards loose on breaking. Tree builds one with the wanted durability,
 * self-blast power and shard count, tied to a holder entity if one is given. The tests then remove
 * the ground or set off a blast, step the host, and compare durability, signals and shard bodies.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.Explosions;
using Shardworld.Game.VoxelTerrainEntities;

namespace Shardworld.Game.Tests.VoxelTerrainEntities;

public sealed class DecorationTests
{
    private static VoxelBehaviourTree Tree(Vector3 position, float durability, int shards, float selfPower = 0.1f, VoxelEntityBehaviourBase? holder = null) =>
        PropField.Make<VoxelBehaviourTree>(position, (o, t) =>
        {
            t._durability = durability;
            if (holder is not null)
            {
                t._anchorMode = VoxelEntityDecorationBehaviour.AnchorMode.ParentEntity;
                t._parentEntity = holder;
            }

            t._explosionProfile = new ExplosionProfile(selfPower, 1f, 0f, 0f, 1f, 1f);
            for (var i = 0; i < shards; i++)
            {
                // Shards are stacked a unit apart at heights 0.5, 1.5 and 2.5, and stay kinematic
                // so that they hang in place until the tree breaks.
                var shard = new SceneObject($"shard {i}") { Layer = LayersCache.LayerGameEntities };
                shard.Transform.SetParent(o.Transform, false);
                shard.Transform.LocalPosition = new Vector3(0f, 0.5f + i, 0f);
                var body = shard.AddComponent<Rigidbody>();
                body.IsKinematic = true;
                body.UseGravity = false;
                shard.AddComponent<BoxCollider>();
                shard.AddComponent<VoxelBehaviourPushableShard>();
            }
        }, withBody: false);

    [Fact]
    public void ATreeWhoseGroundIsCarvedAwayAlwaysBreaks()
    {
        using var props = new PropField();
        var ground = PropField.Ground();
        var tree = Tree(new Vector3(0f, 0.2f, 0f), durability: 5f, shards: 2);
        // Shows first that the tree stands on its ground, so the later break can be put down to
        // the ground's removal.
        props.Field.Host.Step(5);
        Assert.False(tree.IsEntityDestroyed);

        EngineObject.Destroy(ground);
        props.Field.Host.Step(5);

        // its own blast of power 0.1 is raised above the durability left
        Assert.True(tree.IsEntityDestroyed);
        Assert.Equal([tree], props.Destroyed);
        Assert.All(tree._shards, s => Assert.False(s.GetComponent<Rigidbody>()!.IsKinematic));
    }

    [Fact]
    public void AHitOnAShardIsAHitOnTheTreeOncePerShardInRange()
    {
        using var props = new PropField();
        // The holder is 10 below the tree, outside the blast radius of 5, so it keeps holding
        // while the shards are hit.
        var holder = PropField.Make<VoxelBehaviourStatic>(new Vector3(0f, -10f, 30f), withBody: false);
        var tree = Tree(new Vector3(0f, 0f, 30f), durability: 10f, shards: 3, holder: holder);
        props.Field.Host.Step();

        props.Field.Context.ExplosionsService.Explode(new ExplosionArgs(ExplosionType.Weapon, null, null, null, tree.Transform.Position, Vector3.Zero,
            new ExplosionProfile(2f, 5f, 0f, 0f, 1f, 1f), false));

        // Three shards in range pass on 2 each, leaving 10 - 6 = 4. The shards' own durability
        // stays at 1, as the damage goes to the tree.
        Assert.Equal(10f - 3 * 2f, tree._durability, 4);
        Assert.All(tree._shards, s => Assert.Equal(1f, s._durability));
        Assert.False(tree.IsEntityDestroyed);
    }

    [Fact]
    public void ABrokenTreeSetsItsShardsLooseWithoutAnnouncingThem()
    {
        using var props = new PropField();
        var tree = Tree(new Vector3(0f, 0f, 30f), durability: 1f, shards: 2);
        props.Field.Host.Step();

        tree._shards[0].ApplyExplosion(new ExplosionArgs(ExplosionType.Weapon, null, null, null, tree.Transform.Position, Vector3.Zero,
            new ExplosionProfile(5f, 5f, 0f, 0f, 1f, 1f), false));
        props.Field.Host.Step();

        // The shards count as destroyed too, yet only the tree sends a signal.
        Assert.Equal([tree], props.Destroyed);
        Assert.All(tree._shards, s =>
        {
            Assert.True(s.IsEntityDestroyed);
            Assert.False(s.GetComponent<Rigidbody>()!.IsKinematic);
        });
        Assert.Null(tree.Transform.Parent);
    }
}
