/*
 * Checks how a container fills the members marked for injection and which constructor it picks.
 * Most tests get a started container from Started, then inject an object they made themselves or
 * let the container make one. The target classes record what they saw while being filled, such as
 * the order of steps or the constructor used, and the tests read that record afterwards. Shared
 * services are resolved as single instances, which the identity checks rely on.
 */
using Shardworld.Engine.Injection;

namespace Shardworld.Engine.Tests.Injection;

public class MemberInjectionTests
{
    public class Recorder
    {
        public List<string> Steps { get; } = [];
    }

    public class BaseTarget
    {
        /// <summary>
        /// A private field of the base class, which must be found even when the injected object is
        /// a DerivedTarget.
        /// </summary>
        [Inject] private Recorder _recorder = null!;
        [Inject] protected IAlpha BaseAlpha = null!;

        public Recorder Recorder => _recorder;

        [Inject]
        private void Construct(IBeta beta)
        {
            // Uses an injected field, so it would fail with a null reference if methods ran before
            // fields. The virtual property also shows whether the derived class's fields were
            // already set at this point.
            _recorder.Steps.Add($"base method, derived field set: {DerivedFieldSet}");
            Assert.NotNull(beta);
        }

        protected virtual bool DerivedFieldSet => false;
    }

    public sealed class DerivedTarget : BaseTarget
    {
        [Inject] private Counter _counter = null!;

        protected override bool DerivedFieldSet => _counter is not null;

        [Inject]
        public void Setup(IAlpha alpha)
        {
            Recorder.Steps.Add("derived method");
            // Field and parameter get the same object, because the one Service binding provides a
            // single instance.
            Assert.Same(BaseAlpha, alpha);
        }
    }

    public sealed class WithMarkedConstructor
    {
        /// <summary>
        /// Leaves "none" behind, so a container that picked this constructor would be noticed by
        /// the value of Used.
        /// </summary>
        public WithMarkedConstructor() => Used = "none";

        [Inject]
        public WithMarkedConstructor(IAlpha alpha) => Used = alpha.GetType().Name;

        public string Used { get; }
    }

    public interface IProcessor;

    public sealed class ProcessorA : IProcessor;

    public sealed class ProcessorB : IProcessor;

    public sealed class ProcessingService
    {
        public IReadOnlyList<IProcessor> ByMethod { get; private set; } = [];

        [Inject] public IProcessor[] ByField = null!;

        [Inject]
        public void Construct(List<IProcessor> processors) => ByMethod = processors;
    }

    public sealed class AsksForContainer
    {
        [Inject] public DiContainer Container = null!;
    }

    private static DiContainer Started(Action<DiContainer> install)
    {
        var container = new DiContainer();
        install(container);
        container.Start();
        return container;
    }

    [Fact]
    public void FieldsFirstThenMethodsBaseClassFirst()
    {
        var container = Started(c =>
        {
            c.Bind<Recorder>();
            c.Bind<Counter>();
            c.BindInterfacesTo<Service>();
        });
        var target = new DerivedTarget();
        // The target was made with new and its type is not bound; Inject only fills the members of
        // the object it is given.
        container.Inject(target);

        Assert.Equal(["base method, derived field set: True", "derived method"], target.Recorder.Steps);
    }

    [Fact]
    public void InstantiateUsesTheMarkedConstructorAndFillsMembers()
    {
        var container = Started(c => c.Bind<IAlpha>().To<AlphaOne>());
        Assert.Equal(nameof(AlphaOne), container.Instantiate<WithMarkedConstructor>().Used);
        // The type is not bound, and each Instantiate call makes a fresh object instead of keeping
        // one.
        Assert.NotSame(container.Instantiate<WithMarkedConstructor>(), container.Instantiate<WithMarkedConstructor>());
    }

    [Fact]
    public void ListsAndArraysReceiveEveryBindingInOrder()
    {
        var container = Started(c =>
        {
            c.Bind<IProcessor>().To<ProcessorA>();
            c.Bind<IProcessor>().To<ProcessorB>();
            c.Bind<ProcessingService>();
        });
        var service = container.Resolve<ProcessingService>();

        Assert.Collection(service.ByMethod, p => Assert.IsType<ProcessorA>(p), p => Assert.IsType<ProcessorB>(p));
        // The processors define no equality of their own, so this holds only if list and array
        // contain the same instances in the same order.
        Assert.Equal(service.ByMethod, service.ByField);
    }

    [Fact]
    public void QueuedObjectsAreInjectedAtStartBeforeNonLazyServices()
    {
        var container = new DiContainer();
        var queued = new AsksForContainer();
        var seenAtCreation = false;
        container.QueueForInject(queued);
        // Queuing the same object twice is accepted, and the start still goes through.
        container.QueueForInject(queued);
        container.Bind<Counter>().FromMethod(_ =>
        {
            // Runs inside Start, when the non-lazy service is made, and notes whether the queued
            // object was filled by then.
            seenAtCreation = queued.Container is not null;
            return new Counter();
        }).NonLazy();
        Assert.Null(queued.Container);
        container.Start();

        Assert.True(seenAtCreation);
        Assert.Same(container, queued.Container);

        var late = new AsksForContainer();
        // Once the container has started there is no later start to wait for, so the object is
        // injected at once.
        container.QueueForInject(late);
        Assert.Same(container, late.Container);
    }

    [Fact]
    public void InjectionTakesTheContainerThatInjects()
    {
        var parent = Started(_ => { });
        var child = parent.CreateChild();
        child.Start();
        var target = new AsksForContainer();
        // The container is itself injectable, and the child supplies itself rather than its
        // parent.
        child.Inject(target);
        Assert.Same(child, target.Container);
    }
}
