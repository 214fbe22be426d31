/*
 * Covers the pool that also lists the instances it has handed out, reachable by index in the order
 * they were popped. Returns go through Push, PushAt, PushAll or the reparenting variants, and an
 * accepted one removes the instance from the list. Refused returns are logged, not thrown, so
 * those tests read a LogCapture and then check that the counts did not move.
 */
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Framework.ObjectPools;

namespace Shardworld.Framework.Tests.ObjectPools;

public class ActiveMonoObjectPoolTests
{
    [Fact]
    public void KeepsHandedOutInstancesInOrderAndPushAllReturnsThem()
    {
        using var host = new HeadlessHost();
        var pool = new ActiveMonoObjectPool<PlainProbe>("active", PlainProbe.CreateTemplate("t"), 1);
        var a = pool.Pop();
        var b = pool.Pop();
        var c = pool.PopInactive();
        // PopInactive lists the instance too, but an inactive one is refused on return, so it is
        // switched on before PushAll.
        c.SceneObject.SetActive(true);
        Assert.Equal([a, b, c], new[] { pool[0], pool[1], pool[2] });

        // Returns b, and c moves down from index 2 to 1.
        pool.PushAt(1);
        Assert.Same(c, pool[1]);

        pool.PushAll();
        Assert.Equal(0, pool.InUse);
        Assert.Throws<ArgumentOutOfRangeException>(() => pool[0]);
        // The free instances went in as b, a, c: PushAll works in list order and the last one
        // returned comes out first.
        Assert.Same(c, pool.Pop());
    }

    [Fact]
    public void RefusesInstancesItDidNotHandOut()
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        var pool = new ActiveMonoObjectPool<PlainProbe>("active", PlainProbe.CreateTemplate("t"), 1);
        var stranger = PlainProbe.CreateTemplate("stranger-9e1");

        pool.Push(stranger);
        pool.PushReparent(stranger);

        Assert.True(capture.Contains("[Pooling] Tried to pool object stranger-9e1, which is not in list of active objects. Ignoring"));
        Assert.Equal((1, 0), (pool.FreeCount, pool.InUse));
    }

    /// <summary>
    /// With one instance out only index 0 is valid; 1 is just past the end and -1 just before the
    /// start.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void IndexedReturnsOutOfRangeAreRefused(int index)
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        var pool = new ActiveMonoObjectPool<PlainProbe>("active", PlainProbe.CreateTemplate("t"), 1);
        pool.Pop();

        pool.PushAt(index);
        pool.PushReparentAt(index);

        Assert.True(capture.Contains($"[Pooling] PushAt index out of range. Count: 1, Index: {index}"));
        Assert.True(capture.Contains($"[Pooling] PushReparentAt index out of range. Count: 1, Index: {index}"));
        Assert.Equal(1, pool.InUse);
    }

    [Fact]
    public void ARefusedReturnKeepsTheInstanceListed()
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        var pool = new ActiveMonoObjectPool<PlainProbe>("active-7d", PlainProbe.CreateTemplate("t"), 1);
        var item = pool.Pop();
        var elsewhere = new SceneObject("elsewhere");
        item.Transform.SetParent(elsewhere.Transform);
        // An inactive instance looks like one already returned, so all three kinds of return below
        // are refused.
        item.SceneObject.SetActive(false);

        pool.Push(item);
        pool.PushReparentAt(0);
        pool.PushAll();

        Assert.True(capture.Contains("Check for duplicate return to pool active-7d"));
        Assert.Same(item, pool[0]);
        Assert.Equal(1, pool.InUse);
        // The refused PushReparentAt must not have moved it either.
        Assert.Same(elsewhere.Transform, item.Transform.Parent);

        // Once active again, the same call succeeds and brings the instance back under the pool's
        // own object.
        item.SceneObject.SetActive(true);
        pool.PushReparentAt(0);
        Assert.Equal(0, pool.InUse);
        Assert.Equal("active-7d", item.Transform.Parent!.SceneObject.Name);
    }
}
