using Shardworld.Voxels.MarchingCubes.Brushes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.Tests.MarchingCubes;

namespace Shardworld.Voxels.Tests.PlanetBuilder;

public sealed class PlanetBuilderSeedingTests
{
    /// <summary>
    /// Tasks on both sides of a chunk border may seed the same empty node at once, while the node's
    /// own task may already be filling it: one seeder wins, and no late seed undoes the fill.
    /// </summary>
    [Fact]
    public void Racing_seeds_claim_a_node_once_and_never_overwrite_its_fill()
    {
        const int Threads = 4;
        const int Rounds = 3000;
        var node = new VoxelNodeGrid(1, 1, 1, default);
        var type = TypeFactory.Pure(BuilderFixture.Grass);
        var winners = new int[Rounds];
        var lostFills = 0;
        using var round = new Barrier(Threads + 1);
        var timeout = TimeSpan.FromSeconds(30);

        var threads = Enumerable.Range(0, Threads).Select(index => new Thread(() =>
        {
            for (var r = 0; r < Rounds; r++)
            {
                round.SignalAndWait(timeout);
                if (VoxelBrushPlanetBuilder.TrySeed(node[0], in type))
                {
                    Interlocked.Increment(ref winners[r]);
                    // The winner fills the node at once, as its own task would.
                    Volatile.Write(ref node[0].Value, -0.5f);
                }

                round.SignalAndWait(timeout);
            }
        })).ToArray();
        foreach (var thread in threads) thread.Start();

        for (var r = 0; r < Rounds; r++)
        {
            node[0].Put(new VoxelNode(1f, TypeFactory.Pure(0)));
            Assert.True(round.SignalAndWait(timeout, TestContext.Current.CancellationToken));
            Assert.True(round.SignalAndWait(timeout, TestContext.Current.CancellationToken));
            if (node[0].Value != -0.5f) lostFills++;
        }

        foreach (var thread in threads) Assert.True(thread.Join(timeout));
        Assert.All(winners, count => Assert.Equal(1, count));
        Assert.Equal(0, lostFills);
        Assert.True(VoxelNodeType.ApproximatelyEqual(type, node[0].Type));
    }

    [Fact]
    public void A_node_that_is_not_empty_is_not_seeded()
    {
        var grid = new VoxelNodeGrid(1, 1, 1, new VoxelNode(VoxelBrushPlanetBuilder.SPREAD_VALUE, TypeFactory.Pure(0)));
        Assert.False(VoxelBrushPlanetBuilder.TrySeed(grid[0], TypeFactory.Pure(BuilderFixture.Grass)));
        Assert.Equal(1f, grid[0].Type[0]);
    }
}
