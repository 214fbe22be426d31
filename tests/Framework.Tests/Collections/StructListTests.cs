/*
 * Pins how StructList handles its backing slots as well as its live elements. Count marks the live
 * range, while the indexer also reaches slots beyond it, so the tests read past Count to see what
 * Add, RemoveAt and Clear leave behind. Live reduces a list to the elements below Count for
 * comparison.
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Framework.Collections;

namespace Shardworld.Framework.Tests.Collections;

public class StructListTests
{
    private static int[] Live(StructList<int> list) => Enumerable.Range(0, list.Count).Select(i => list[i]).ToArray();

    [Fact]
    public void GrowsByDoublingAndKeepsTheOrder()
    {
        // Four slots are full when the fifth Add comes, so the capacity doubles to 8: index 7 is
        // usable although Count is 5, and index 8 throws.
        var list = new StructList<int>(4);
        for (var i = 1; i <= 5; i++) list.Add(i);

        Assert.Equal([1, 2, 3, 4, 5], Live(list));
        list[7] = 70;
        Assert.Equal(70, list[7]);
        Assert.Throws<IndexOutOfRangeException>(() => list[8]);
    }

    [Fact]
    public void ListWithoutCapacityGrowsOnFirstAdd()
    {
        var list = new StructList<int>();
        list.Add(1);
        list.Add(2);
        Assert.Equal([1, 2], Live(list));
        Assert.Equal([9], Live(AddTo(new StructList<int>(0), 9)));
    }

    [Theory]
    [InlineData(0, new[] { 20, 30 })]
    [InlineData(1, new[] { 10, 30 })]
    [InlineData(2, new[] { 10, 20 })]
    public void RemoveAtMovesLaterElementsDown(int index, int[] expected)
    {
        var list = new StructList<int>(3);
        list.Add(10);
        list.Add(20);
        list.Add(30);

        list.RemoveAt(index);

        Assert.Equal(expected, Live(list));
        // Removal shifts elements down but does not wipe the vacated slot, so index 2 still holds
        // 30 while Count is 2.
        Assert.Equal(30, list[2]);
    }

    /// <summary>
    /// An index equal to Count is already outside, hence the cases 0 of 0 and 2 of 2. The refusal
    /// is logged, not thrown, and the following Add must land at the old Count.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(2, -1)]
    public void RemoveAtOutsideTheLiveElementsIsRefused(int count, int index)
    {
        using var capture = new LogCapture();
        var list = new StructList<int>(4);
        for (var i = 0; i < count; i++) list.Add(i + 1);

        list.RemoveAt(index);
        list.Add(99);

        Assert.True(capture.Contains($"[Core] StructList RemoveAt index out of range. Count: {count}, Index: {index}"));
        Assert.Equal(count + 1, list.Count);
        Assert.Equal(99, list[count]);
    }

    [Fact]
    public void ClearKeepsTheSlotsAndRestartsAtZero()
    {
        var list = new StructList<int>(2);
        list.Add(1);
        list.Add(2);

        list.Clear();

        Assert.Equal(0, list.Count);
        // Clear only resets Count; the old 2 stays in its slot, and the next Add overwrites slot 0
        // alone.
        Assert.Equal(2, list[1]);
        list.Add(5);
        Assert.Equal([5], Live(list));
        Assert.Equal(2, list[1]);
    }

    private static StructList<int> AddTo(StructList<int> list, int value)
    {
        list.Add(value);
        return list;
    }
}
