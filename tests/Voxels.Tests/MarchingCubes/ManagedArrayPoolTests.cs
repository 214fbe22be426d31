using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.Tests.MarchingCubes;

public sealed class ManagedArrayPoolTests
{
    [Theory]
    // lengths given, length asked: the length taken (0 for none)
    [InlineData(new[] { 100, 120, 110 }, 105, 110)] // the shortest of the asked power that is long enough
    [InlineData(new[] { 100, 126 }, 127, 0)] // nothing long enough in the power, none above
    [InlineData(new[] { 100, 300, 200 }, 127, 200)] // the next power held
    [InlineData(new[] { 64 }, 64, 64)]
    [InlineData(new int[0], 1, 0)]
    public void A_take_gets_an_array_at_least_as_long_as_asked(int[] given, int asked, int taken)
    {
        var pool = new ManagedArrayPool<int>(1 << 20, sizeof(int));
        foreach (var length in given) pool.Give(new int[length]);

        var array = pool.Take(asked);

        Assert.Equal(taken, array?.Length ?? 0);
        Assert.Equal((given.Sum() - taken) * sizeof(int), pool.Bytes);
    }

    [Fact]
    public void A_full_pool_drops_what_is_given_and_keeps_no_empty_array()
    {
        var pool = new ManagedArrayPool<byte>(100, sizeof(byte));
        var kept = new byte[60];

        pool.Give(kept);
        pool.Give(new byte[41]);
        pool.Give([]);

        Assert.Equal(60, pool.Bytes);
        Assert.Same(kept, pool.Take(1));
        Assert.Null(pool.Take(1));
    }
}
