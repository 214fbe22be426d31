/*
 * Checks the service that creates a pool the first time a template is requested. GetItem finds or
 * builds the template's pool and pops from it; the instance keeps a reference to that pool and can
 * be returned through it.
 */
using Shardworld.Engine.Hosting;
using Shardworld.Framework.ObjectPools;

namespace Shardworld.Framework.Tests.ObjectPools;

public class LazyMonoPoolingServiceTests
{
    /// <summary>
    /// Preferring 4 builds four and hands out one, leaving 3 free. Preferring 0 starts empty, and
    /// the request itself grows the pool to 1.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 3)]
    [InlineData(0, 1, 0)]
    public void FirstRequestCreatesThePoolAtItsPreferredSize(int preferred, int capacity, int free)
    {
        using var host = new HeadlessHost();
        var service = new LazyMonoPoolingService<PooledProbe>(2);
        var template = PooledProbe.CreateTemplate("bullet", preferredSize: preferred);

        var item = service.GetItem(template);

        var pool = Assert.IsAssignableFrom<MonoObjectPool<PooledProbe>>(item.Pool);
        Assert.Equal((capacity, 1, free), (pool.Capacity, pool.InUse, pool.FreeCount));
        Assert.Equal("Pool_bullet", item.Transform.Parent!.SceneObject.Name);
    }

    [Fact]
    public void InstancesReturnThemselvesToTheirPoolForReuse()
    {
        using var host = new HeadlessHost();
        var service = new LazyMonoPoolingService<PooledProbe>(2);
        var template = PooledProbe.CreateTemplate("bullet", preferredSize: 1);
        service.RegisterTemplate(template);
        // Registering the same template again must be harmless.
        service.RegisterTemplate(template);

        var item = service.GetItem(template);
        item.Pool!.Push(item);

        Assert.Same(item, service.GetItem(template));
        // A capacity of 1 shows that the instance was reused and no second one was made.
        Assert.Equal(1, ((MonoObjectPool<PooledProbe>)item.Pool).Capacity);
    }
}
