/*
 * Checks the errors a container raises for bindings it cannot satisfy, with the text a developer
 * would see. The tests fall into three moments: wrong bindings are refused while binding or at
 * Start, unresolvable ones only at Resolve, and calls made after the start or after disposal at
 * the call itself. The small classes here form the dependency chains and cycles that the expected
 * messages spell out. One cycle is legal, the one that runs through fields, and its test shows
 * why.
 */
using Shardworld.Engine.Injection;

namespace Shardworld.Engine.Tests.Injection;

public class ResolutionErrorTests
{
    public sealed class Top(Middle middle)
    {
        public Middle Middle { get; } = middle;
    }

    public sealed class Middle(IAlpha alpha)
    {
        public IAlpha Alpha { get; } = alpha;
    }

    public sealed class CycleA(CycleB b)
    {
        public CycleB B { get; } = b;
    }

    public sealed class CycleB(CycleA a)
    {
        public CycleA A { get; } = a;
    }

    /// <summary>
    /// A cycle through fields can be closed because an object exists before its fields are filled,
    /// unlike one through constructor parameters.
    /// </summary>
    public sealed class FieldCycleA
    {
        [Inject] public FieldCycleB B = null!;
    }

    public sealed class FieldCycleB
    {
        [Inject] public FieldCycleA A = null!;
    }

    /// <summary>
    /// Neither constructor carries the inject mark, so the container has no rule to choose by.
    /// </summary>
    public sealed class TwoConstructors
    {
        public TwoConstructors() { }

        public TwoConstructors(IAlpha alpha) => _ = alpha;
    }

    [Fact]
    public void MissingBindingNamesTypeAndChain()
    {
        var container = new DiContainer();
        container.Bind<Top>();
        container.Bind<Middle>();
        // IAlpha is not bound, yet the start succeeds: a missing dependency is reported only when
        // something asks for it.
        container.Start();

        var error = Assert.Throws<InjectionException>(() => container.Resolve<Top>());
        // The message names the consumer that lacks the service, here Middle, while the chain
        // begins at the type first requested.
        Assert.Contains("Cannot resolve IAlpha for constructor parameter alpha of Middle", error.Message);
        Assert.Contains("Chain: Top -> Middle -> IAlpha", error.Message);
    }

    [Fact]
    public void DirectRequestForUnboundType()
    {
        var container = new DiContainer();
        container.Start();
        var error = Assert.Throws<InjectionException>(() => container.Resolve<List<IAlpha>>());
        Assert.Contains("Cannot resolve List<IAlpha>: nothing is bound", error.Message);
    }

    [Fact]
    public void ConstructorCycleIsRefusedWithItsChain()
    {
        var container = new DiContainer();
        container.Bind<CycleA>();
        container.Bind<CycleB>();
        container.Start();

        // Making CycleA needs CycleB, which needs the CycleA still under construction, so the
        // request stops with an error rather than recursing without end.
        var error = Assert.Throws<InjectionException>(() => container.Resolve<CycleA>());
        Assert.Contains("Circular dependency: CycleA -> CycleB -> CycleA", error.Message);
        // the failed attempt leaves nothing half-made behind
        Assert.Throws<InjectionException>(() => container.Resolve<CycleB>());
    }

    [Fact]
    public void FieldCycleBetweenSingletonsResolves()
    {
        var container = new DiContainer();
        container.Bind<FieldCycleA>();
        container.Bind<FieldCycleB>();
        container.Start();

        var a = container.Resolve<FieldCycleA>();
        // While a is being filled, B is made, and B's field receives the same unfinished a; hence
        // a.B.A leads back to a.
        Assert.Same(a, a.B.A);
    }

    [Fact]
    public void TwoMatchingBindingsAreAmbiguous()
    {
        var container = new DiContainer();
        container.Bind<IAlpha>().To<AlphaOne>();
        container.Bind<IAlpha>().To<AlphaTwo>();
        container.Start();

        var error = Assert.Throws<InjectionException>(() => container.Resolve<IAlpha>());
        Assert.Contains("Cannot resolve IAlpha: several bindings of it match in one context", error.Message);
        // Two bindings are an error only for a single request; asking for the whole set returns
        // both.
        Assert.Equal(2, container.ResolveAll<IAlpha>().Count);
    }

    [Fact]
    public void BadBindingsAreRefused()
    {
        var container = new DiContainer();
        // These three mistakes are refused while binding, so no Start is needed to find them.
        Assert.Contains("AlphaOne cannot be bound to IBeta", Assert.Throws<InjectionException>(() => container.Bind<IBeta>().To<AlphaOne>()).Message);
        Assert.Contains("cannot be bound to IBeta", Assert.Throws<InjectionException>(() => container.Bind<IBeta>().FromInstance(new AlphaOne())).Message);
        Assert.Contains("implements no interface", Assert.Throws<InjectionException>(() => container.BindInterfacesTo<Counter>()).Message);

        var incomplete = new DiContainer();
        // An interface cannot be constructed, but a To or a From call could still follow, so this
        // gap is reported at Start and not here.
        incomplete.Bind<IAlpha>();
        Assert.Contains("binding of IAlpha says nothing about what to provide", Assert.Throws<InjectionException>(incomplete.Start).Message);
    }

    [Fact]
    public void ConstructorChoiceErrorsNameTheClass()
    {
        var container = new DiContainer();
        container.Bind<TwoConstructors>();
        container.Start();
        var error = Assert.Throws<InjectionException>(() => container.Resolve<TwoConstructors>());
        Assert.Contains("TwoConstructors has several public constructors; mark one with [Inject]", error.Message);
    }

    [Fact]
    public void BindingAfterStartAndUseAfterDisposeAreRefused()
    {
        var container = new DiContainer();
        container.Start();
        Assert.Throws<InjectionException>(() => container.Bind<Counter>());
        // A container can be started once only.
        Assert.Throws<InjectionException>(container.Start);
        container.Dispose();
        // Asks for the container's own type, which needs no binding, so the exception comes from
        // the disposal and not from a missing service.
        Assert.Throws<ObjectDisposedException>(() => container.Resolve<DiContainer>());
    }
}
