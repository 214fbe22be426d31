/*
 * Checks that ReadonlyList keeps its own copy of the array it is built from, grows through Add,
 * and gives the element type's default from GetRandom when empty instead of throwing.
 */
using Shardworld.Framework.Collections;

namespace Shardworld.Framework.Tests.Collections;

public class ReadonlyListTests
{
    [Fact]
    public void GetRandomOfEmptyIsDefaultAndOfOneIsThatElement()
    {
        Assert.Null(new ReadonlyList<string>().GetRandom());
        Assert.Equal(0, new ReadonlyList<int>().GetRandom());
        Assert.Equal("only", new ReadonlyList<string>(["only"]).GetRandom());
    }

    [Fact]
    public void CopiesTheArrayAndAppends()
    {
        var source = new[] { 1, 2 };
        var list = new ReadonlyList<int>(source);
        // This write must not reach the list, which still reads 1 at index 0.
        source[0] = 9;
        list.Add(3);

        Assert.Equal(3, list.Count);
        Assert.Equal([1, 2, 3], new[] { list[0], list[1], list[2] });
        Assert.Contains(list.GetRandom(), new[] { 1, 2, 3 });
    }
}
