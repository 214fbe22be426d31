/*
 * Exercises PlanetResourceCollection on its own, with two assets and no scene. The tests feed it
 * through Set(asset, amount, slot) and then read the same entry by slot in Slots, by asset in
 * ResourcesMap and through the OnNewResourceAdded event. Freezing with FinalizeResourceCollection
 * and zeroing with ResetAllResources are checked on those entries.
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Game.Services.ResourceCollection;

namespace Shardworld.Game.Tests.Services;

public sealed class PlanetResourceCollectionTests
{
    private readonly PlanetResourceAsset _rock = new() { Id = "rock" };
    private readonly PlanetResourceAsset _gems = new() { Id = "gems" };

    [Fact]
    public void AResourceIsShownOnceInFirstShownOrderAndChangesBeyondTheThresholdOnly()
    {
        var collection = new PlanetResourceCollection();
        var added = new List<PlanetResourceData>();
        collection.OnNewResourceAdded += added.Add;

        collection.Set(_gems, 2f, 8);
        collection.Set(_rock, 1f, 4);
        var rock = collection.Slots[4]!;
        var changes = new List<float>();
        // Without the immediate call the list holds only later changes, so the 1 that rock already
        // has is not in it.
        rock.ReactiveAmount.Subscribe(changes.Add, isInvokeImmediately: false);
        // A step of 0.00009 stays under the threshold and raises no change; the step to 1.5 is the
        // only one recorded.
        collection.Set(_rock, 1.00009f, 4);
        collection.Set(_rock, 1.5f, 4);

        Assert.Equal([_gems, _rock], collection.ResourcesMap.Keys);
        Assert.Equal([8, 4], added.Select(r => r.Id));
        Assert.Equal([1.5f], changes);
        Assert.Same(rock, collection.ResourcesMap[_rock]);
        Assert.Equal((true, false), (rock.IsVoxelResource, collection.Slots[8]!.IsVoxelResource));
        Assert.Null(collection.Slots[0]);
    }

    [Fact]
    public void FinalisingFreezesTheAmountsAndResettingZeroesThemButKeepsTheSlots()
    {
        var collection = new PlanetResourceCollection();
        collection.Set(_rock, 3f, 4);
        collection.Set(_gems, 5f, 8);

        collection.FinalizeResourceCollection();
        collection.Set(_rock, 4f, 4);
        // Finalising copied 3 into CollectedResource, and the later Set moves only the live amount
        // to 4.
        Assert.Equal((3f, 4f), (collection.Slots[4]!.CollectedResource, collection.Slots[4]!.ReactiveAmount.Value));

        collection.ResetAllResources();
        Assert.All(collection.ResourcesMap.Values, r => Assert.Equal((0f, 0f), (r.CollectedResource, r.ReactiveAmount.Value)));
        Assert.Equal(2, collection.ResourcesMap.Count);
    }

    /// <summary>
    /// -1 and 9 are the nearest indices on either side of the valid range 0 to 8.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(9)]
    public void ASlotOutsideTheNineIsLoggedAndIgnored(int idx)
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        var collection = new PlanetResourceCollection();

        collection.Set(_rock, 1f, idx);

        Assert.Empty(collection.ResourcesMap);
        Assert.True(capture.Contains($"no slot {idx}"));
    }
}
