/*
 * Checks which bindings a container answers with, when it makes their instances, and how parent
 * and child containers share them. The tests follow one order: bind, call Start, then resolve. A
 * service is made on its first request unless NonLazy moves that to Start, and it is then reused.
 * Counters and identity checks are used to tell one shared instance from several.
 */
using Shardworld.Engine.Injection;

namespace Shardworld.Engine.Tests.Injection;

public class BindingTests
{
    public enum Shape { Interfaces, Self, InterfacesAndSelf }

    [Theory]
    [InlineData(Shape.Interfaces, true, false)]
    [InlineData(Shape.Self, false, true)]
    [InlineData(Shape.InterfacesAndSelf, true, true)]
    public void ContractsFollowTheBindingShape(Shape shape, bool byInterface, bool bySelf)
    {
        var container = new DiContainer();
        // The switch is run for the binding it makes and its value is discarded. With no target
        // type to convert to, the arms need a common type among their results.
        _ = shape switch
        {
            Shape.Interfaces => container.BindInterfacesTo<Service>(),
            Shape.Self => container.Bind<Service>(),
            _ => container.BindInterfacesAndSelfTo<Service>(),
        };
        container.Start();

        Assert.Equal(byInterface, container.TryResolve<IAlpha>() is not null);
        Assert.Equal(byInterface, container.TryResolve<IBeta>() is not null);
        // With interfaces only, asking for the concrete class gives null: a class is not made on
        // request just because it could be constructed.
        Assert.Equal(bySelf, container.TryResolve<Service>() is not null);
        // The contracts of one binding lead to the same instance, not to one instance for each
        // interface.
        if (byInterface) Assert.Same(container.Resolve<IAlpha>(), container.Resolve<IBeta>());
        if (byInterface && bySelf) Assert.Same(container.Resolve<IAlpha>(), container.Resolve<Service>());
    }

    [Fact]
    public void LazyIsMadeOnFirstRequestAndNonLazyAtStart()
    {
        // Both containers share this counter, so the numbers run on: 0 after the lazy start, 1
        // after two requests, 2 after the eager start, and still 2 after a further request.
        var counter = new Counter();
        var lazy = new DiContainer();
        lazy.BindInstance(counter);
        lazy.Bind<CountedService>();
        lazy.Start();
        Assert.Equal(0, counter.Made);
        Assert.Same(lazy.Resolve<CountedService>(), lazy.Resolve<CountedService>());
        Assert.Equal(1, counter.Made);

        var eager = new DiContainer();
        eager.BindInstance(counter);
        eager.Bind<CountedService>().NonLazy();
        eager.Start();
        Assert.Equal(2, counter.Made);
        eager.Resolve<CountedService>();
        Assert.Equal(2, counter.Made);
    }

    [Fact]
    public void DescribedServicesFollowBindingOrderWithTheirContractsLazinessAndInstances()
    {
        var container = new DiContainer();
        container.BindInstance(new Counter());
        container.Bind(typeof(IAlpha), typeof(IBeta)).To<Service>();
        container.Bind<CountedService>().NonLazy();
        container.Start();

        // The container lists itself as a service too; that entry is filtered out so the indexes
        // below count only what the test bound.
        var services = container.DescribeServices().Where(s => s.Contracts[0] != typeof(DiContainer)).ToList();
        Assert.Equal([[typeof(Counter)], [typeof(IAlpha), typeof(IBeta)], [typeof(CountedService)]], services.Select(s => s.Contracts));
        Assert.Equal([false, false, true], services.Select(s => s.IsNonLazy));
        // Describing a lazy service does not create it, so its instance is still null here.
        Assert.Null(services[1].Instance);
        Assert.IsType<CountedService>(services[2].Instance);
        container.Resolve<IBeta>();
        // This list is unfiltered, so the container's own entry shifts the indexes by one: Service
        // is at 2 here and at 1 above. It now has an instance, because IBeta was just resolved.
        Assert.IsType<Service>(container.DescribeServices()[2].Instance);
    }

    [Fact]
    public void InstanceAndMethodBindings()
    {
        var container = new DiContainer();
        var instance = new AlphaOne();
        var calls = 0;
        container.Bind<IAlpha>().FromInstance(instance);
        container.Bind<NeedsAlpha>().FromMethod(c =>
        {
            calls++;
            return new NeedsAlpha(c.Resolve<IAlpha>());
        });
        container.Start();

        Assert.Same(instance, container.Resolve<IAlpha>());
        Assert.Same(container.Resolve<NeedsAlpha>(), container.Resolve<NeedsAlpha>());
        Assert.Same(instance, container.Resolve<NeedsAlpha>().Alpha);
        // The method's result is kept: three requests for NeedsAlpha ran it once.
        Assert.Equal(1, calls);
    }

    public sealed class LoadedConfig
    {
        [Inject] public Counter? Counter;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MethodBindingThatQueuesItsProductIsMadeOnceAndInjected(bool lazy)
    {
        var loads = 0;
        var container = new DiContainer();
        container.Bind<Counter>();
        // The method queues its own product for injection while the container is still making it.
        // That must not run the method a second time, so the load count has to stay at 1 on both
        // the lazy and the eager path.
        var binding = container.Bind<LoadedConfig>().FromMethod(c =>
        {
            loads++;
            var config = new LoadedConfig();
            c.QueueForInject(config);
            return config;
        });
        if (!lazy) binding.NonLazy();
        container.Start();
        // After Start, a lazy binding has not run its method and a non-lazy one has run it once.
        Assert.Equal(lazy ? 0 : 1, loads);

        Assert.Same(container.Resolve<Counter>(), container.Resolve<LoadedConfig>().Counter);
        container.Resolve<LoadedConfig>();
        Assert.Equal(1, loads);
    }

    [Fact]
    public void ConditionalBindingIsSeenOnlyByItsTarget()
    {
        var container = new DiContainer();
        container.Bind<IAlpha>().To<AlphaOne>();
        // Added after the plain binding, yet it does not replace it: only OtherNeedsAlpha gets
        // AlphaTwo, and a direct request still gets AlphaOne.
        container.Bind<IAlpha>().To<AlphaTwo>().WhenInjectedInto<OtherNeedsAlpha>();
        container.Bind<NeedsAlpha>();
        container.Bind<OtherNeedsAlpha>();
        container.Start();

        Assert.IsType<AlphaOne>(container.Resolve<NeedsAlpha>().Alpha);
        Assert.IsType<AlphaTwo>(container.Resolve<OtherNeedsAlpha>().Alpha);
        Assert.IsType<AlphaOne>(container.Resolve<IAlpha>());
    }

    [Fact]
    public void ConditionalBindingAloneIsMissingForOthers()
    {
        var container = new DiContainer();
        container.Bind<IAlpha>().To<AlphaTwo>().WhenInjectedInto<OtherNeedsAlpha>();
        container.Bind<NeedsAlpha>();
        // NeedsAlpha is lazy, so Start passes and the missing dependency shows up only when it is
        // resolved. The message names the contract, the parameter and the class that asked.
        container.Start();

        var error = Assert.Throws<InjectionException>(() => container.Resolve<NeedsAlpha>());
        Assert.Contains("Cannot resolve IAlpha for constructor parameter alpha of NeedsAlpha", error.Message);
    }

    [Fact]
    public void ChildSeesParentButNotTheOtherWayRound()
    {
        var parent = new DiContainer();
        parent.Bind<IAlpha>().To<AlphaOne>();
        parent.Start();
        var child = parent.CreateChild();
        child.Bind<NeedsAlpha>();
        child.Start();

        Assert.Same(parent.Resolve<IAlpha>(), child.Resolve<NeedsAlpha>().Alpha);
        Assert.Null(parent.TryResolve<NeedsAlpha>());
        // Each container resolves DiContainer to itself, so a child does not receive its parent by
        // inheritance.
        Assert.Same(child, child.Resolve<DiContainer>());
        Assert.Same(parent, parent.Resolve<DiContainer>());
    }

    [Fact]
    public void ParentServiceDependsOnParentBindingsEvenWhenAChildAsks()
    {
        var parent = new DiContainer();
        parent.Bind<IAlpha>().To<AlphaOne>();
        parent.Bind<NeedsAlpha>();
        parent.Start();
        var child = parent.CreateChild();
        child.Bind<IAlpha>().To<AlphaTwo>();
        child.Start();

        // The child's request is what creates the parent's service, but its dependency is taken
        // from the parent. Otherwise an instance held by the parent would depend on which child
        // asked first.
        Assert.IsType<AlphaOne>(child.Resolve<NeedsAlpha>().Alpha);
        Assert.IsType<AlphaTwo>(child.Resolve<IAlpha>());
    }

    [Fact]
    public void ResolveAllListsEveryBindingNearestFirst()
    {
        var parent = new DiContainer();
        parent.Bind<IAlpha>().To<AlphaOne>();
        parent.Start();
        var child = parent.CreateChild();
        child.Bind<IAlpha>().To<AlphaTwo>();
        child.Start();

        // The child's own binding comes first and the parent's after it. A contract with no
        // binding gives an empty result, where Resolve would throw.
        Assert.Collection(child.ResolveAll<IAlpha>(), a => Assert.IsType<AlphaTwo>(a), a => Assert.IsType<AlphaOne>(a));
        Assert.Empty(child.ResolveAll<IBeta>());
    }
}
