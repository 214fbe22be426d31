/*
 * Covers the basic pool: filling it in advance, growing on demand, last-in first-out reuse,
 * callbacks and the refusal of bad returns. Each test starts a HeadlessHost before it creates
 * scene objects, then compares free, in-use and total counts after each change. A refused return
 * only writes a log line, so those tests read a LogCapture and check that counts, parents and
 * active state are as before. Several reasons for refusal can apply to one instance, so the tests
 * arrange its state to reach each message in turn.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Framework.ObjectPools;

namespace Shardworld.Framework.Tests.ObjectPools;

public class MonoObjectPoolTests
{
    /// <summary>
    /// Free and in use add up to the capacity in each expected triple, so a lost or doubly counted
    /// instance shows up.
    /// </summary>
    private static (int Free, int InUse, int Capacity) Counts<T>(MonoObjectPool<T> pool) where T : Component =>
        (pool.FreeCount, pool.InUse, pool.Capacity);

    [Fact]
    public void PrewarmedInstancesAreInactiveChildrenPlacedLikeTheTemplate()
    {
        using var host = new HeadlessHost();
        // The moved and turned holder makes the template's world placement differ from its local
        // one. Instances under the pool's parent must match the world position and rotation, so
        // copying local values would fail.
        var holder = new SceneObject("holder");
        holder.Transform.Position = new Vector3(10f, 0f, 0f);
        holder.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var template = PlainProbe.CreateTemplate("bullet");
        template.Transform.SetParent(holder.Transform, false);
        template.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        template.Transform.LocalScale = new Vector3(2f, 3f, 4f);

        var pool = new MonoObjectPool<PlainProbe>("Pool_Bullets", template, 3);

        Assert.Equal((3, 0, 3), Counts(pool));
        var parent = SceneObject.Find("Pool_Bullets");
        Assert.NotNull(parent);
        Assert.Equal(3, parent.Transform.ChildCount);
        foreach (var child in parent.Transform.Children)
        {
            Assert.False(child.SceneObject.ActiveSelf);
            Assert.True(Vector3.Distance(template.Transform.Position, child.Position) < 1e-4f);
            // The dot product of two unit quaternions is 1 when they are equal; the margin allows
            // for rounding.
            Assert.True(Quaternion.Dot(template.Transform.Rotation, child.Rotation) > 0.9999f);
            Assert.Equal(template.Transform.LocalScale, child.LocalScale);
        }
    }

    [Fact]
    public void PopGrowsAnEmptyPoolAndReturnsAreHandedOutLastFirst()
    {
        using var host = new HeadlessHost();
        // Starts with no instances, so both pops below have to create one.
        var pool = new MonoObjectPool<PlainProbe>("pool", PlainProbe.CreateTemplate("t"), 0);

        var first = pool.Pop();
        var second = pool.Pop();
        Assert.Equal((0, 2, 2), Counts(pool));
        Assert.True(first.SceneObject.ActiveSelf);

        pool.Push(first);
        pool.Push(second);

        Assert.Equal((2, 0, 2), Counts(pool));
        Assert.False(second.SceneObject.ActiveSelf);
        Assert.Same(second, pool.Pop());
        Assert.Same(first, pool.Pop());
    }

    [Fact]
    public void RefusedReturnsAreLoggedAndChangeNothing()
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        var pool = new MonoObjectPool<PlainProbe>("pool-a1", PlainProbe.CreateTemplate("t"), 0);
        var other = new MonoObjectPool<PlainProbe>("pool-b2", PlainProbe.CreateTemplate("u"), 0);
        var item = pool.Pop();
        // A second instance stays out so that the pool still has one in use. Otherwise the returns
        // below would be refused for having nothing in use, which the next test covers.
        pool.Pop();
        pool.Push(item);

        pool.Push(item);
        Assert.True(capture.Contains("[Pooling] Tried to pool inactive object t. Check for duplicate return to pool pool-a1"));

        var foreign = other.Pop();
        pool.Push(foreign);
        Assert.True(capture.Contains("[Pooling] Tried to pool object u, which does not belong to pool pool-a1"));

        // Switched back on to get past the check for inactive objects and reach the one for
        // instances already in the pool.
        item.SceneObject.SetActive(true);
        pool.Push(item);
        Assert.True(capture.Contains("[Pooling] Tried to pool object t, which is already in pool pool-a1"));

        Assert.Equal((1, 1, 2), Counts(pool));
        Assert.True(foreign.SceneObject.ActiveSelf);
        // The instance was stored only once: the first pop gives it back and the next must create
        // or find another.
        Assert.Same(item, pool.Pop());
        Assert.NotSame(item, pool.Pop());
    }

    [Fact]
    public void ReturnWithNothingInUseIsRefused()
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        var pool = new MonoObjectPool<PlainProbe>("pool-c3", PlainProbe.CreateTemplate("t"), 1);
        var item = pool.Pop();
        pool.Push(item);
        // Active again, it no longer looks like a duplicate return, so the in-use count of 0 is
        // what refuses it.
        item.SceneObject.SetActive(true);

        pool.Push(item);

        Assert.True(capture.Contains("[Pooling] Tried to pool object t while pool had no items in use. Pool: pool-c3"));
        Assert.Equal((1, 0, 1), Counts(pool));
    }

    /// <summary>
    /// New instances are initialised, injected and reported while still active, and switched off
    /// afterwards. PopInactive calls OnPop on an inactive instance, Pop activates first and then
    /// calls it, and Push calls OnPush before switching the instance off.
    /// </summary>
    [Fact]
    public void PoolableCallbacksRunInOrderAroundActivation()
    {
        using var host = new HeadlessHost();
        var log = new ProbeLog();
        var template = PooledProbe.CreateTemplate("p", log);
        using var container = new DiContainer();
        container.BindInstance(log);
        var pool = new MonoObjectPool<PooledProbe>("pool", template, 1, container,
            creationCallback: args => log.Entries.Add($"created from {args.Template.Name} active={args.Item.SceneObject.ActiveSelf}"));

        var item = pool.PopInactive();
        Assert.False(item.SceneObject.ActiveSelf);
        Assert.Equal(1, pool.InUse);
        item.SceneObject.SetActive(true);
        pool.Push(item);
        pool.Pop();

        Assert.Equal(
        [
            "Init active=True", "inject active=True", "created from p active=True",
            "OnPop active=False", "OnPush active=True", "OnPop active=True",
        ], log.Entries);
        Assert.Same(pool, item.Pool);
    }

    [Fact]
    public void PushReparentMovesOnlyAcceptedInstances()
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        var parent = new SceneObject("given-parent");
        // A given parent is used in place of a new object, and the pool then goes by that parent's
        // name in its messages: "given-parent", not "unused".
        var pool = new MonoObjectPool<PlainProbe>("unused", PlainProbe.CreateTemplate("t"), 1, parent: parent.Transform);
        var elsewhere = new SceneObject("elsewhere");
        var item = pool.Pop();
        item.Transform.SetParent(elsewhere.Transform);

        pool.PushReparent(item);
        Assert.Same(parent.Transform, item.Transform.Parent);

        item.Transform.SetParent(elsewhere.Transform);
        // The first return left the instance inactive, so this one is refused as a duplicate and
        // must not pull it back from its new parent.
        pool.PushReparent(item);
        Assert.True(capture.Contains("Check for duplicate return to pool given-parent"));
        Assert.Same(elsewhere.Transform, item.Transform.Parent);
    }
}
