/*
 * Checks factories, which combine a caller's argument with injected services, and a memory pool
 * that hands out and takes back items. Started binds IAlpha, lets the test add its own bindings
 * and only then starts the container. Factories and pools are resolved from that container, which
 * is how the objects they make get their dependencies. BulletPool records each hook call, so the
 * tests can compare the exact sequence.
 */
using Shardworld.Engine.Injection;

namespace Shardworld.Engine.Tests.Injection;

public class FactoryAndPoolTests
{
    public sealed record ItemArgs(string Name);

    /// <summary>
    /// Mixes two sources: args is what the caller passes to Create, while alpha comes from the
    /// container.
    /// </summary>
    public sealed class ByConstructor(ItemArgs args, IAlpha alpha)
    {
        public ItemArgs Args { get; } = args;

        public IAlpha Alpha { get; } = alpha;

        public sealed class Factory : ObjectFactory<ItemArgs, ByConstructor>;
    }

    public sealed class ByMethod
    {
        /// <summary>
        /// Null until the injection method has run; the factory's argument arrives through that
        /// method and not through a constructor.
        /// </summary>
        public ItemArgs? Args { get; private set; }

        [Inject]
        public void Construct(ItemArgs args) => Args = args;

        public sealed class Factory : ObjectFactory<ItemArgs, ByMethod>;
    }

    public sealed class TakesNothing
    {
        public sealed class Factory : ObjectFactory<ItemArgs, TakesNothing>;
    }

    public sealed class Bullet
    {
        [Inject] public IAlpha Alpha = null!;

        public int Damage;
    }

    public sealed class BulletPool : MemoryPool<int, Bullet>
    {
        public List<string> Hooks { get; } = [];

        protected override void OnCreated(Bullet item) => Hooks.Add("created");

        protected override void OnSpawned(Bullet item) => Hooks.Add("spawned");

        /// <summary>
        /// Comes after OnSpawned on each spawn and receives the value given to Spawn, so a reused
        /// item does not keep its old damage.
        /// </summary>
        protected override void Reinitialize(int damage, Bullet item)
        {
            Hooks.Add($"reinitialize {damage}");
            item.Damage = damage;
        }

        protected override void OnDespawned(Bullet item) => Hooks.Add("despawned");
    }

    private static DiContainer Started(Action<DiContainer> install)
    {
        var container = new DiContainer();
        container.Bind<IAlpha>().To<AlphaOne>();
        install(container);
        container.Start();
        return container;
    }

    [Fact]
    public void FactoryHandsItsArgumentToConstructorOrInjectionMethod()
    {
        var container = Started(c =>
        {
            c.BindFactory<ItemArgs, ByConstructor, ByConstructor.Factory>();
            c.BindFactory<ItemArgs, ByMethod, ByMethod.Factory>();
        });
        var first = container.Resolve<ByConstructor.Factory>().Create(new ItemArgs("one"));
        var second = container.Resolve<ByConstructor.Factory>().Create(new ItemArgs("two"));

        Assert.Equal("one", first.Args.Name);
        Assert.Equal("two", second.Args.Name);
        Assert.Same(container.Resolve<IAlpha>(), first.Alpha);
        Assert.Equal("three", container.Resolve<ByMethod.Factory>().Create(new ItemArgs("three")).Args!.Name);
    }

    [Fact]
    public void FactoryArgumentThatNothingTakesIsAnError()
    {
        var container = Started(c => c.BindFactory<ItemArgs, TakesNothing, TakesNothing.Factory>());
        var error = Assert.Throws<InjectionException>(() => container.Resolve<TakesNothing.Factory>().Create(new ItemArgs("x")));
        Assert.Contains("TakesNothing does not take the ItemArgs it was created with", error.Message);
        // A factory made with new has not been through a container, and Create throws in that case
        // as well.
        Assert.Throws<InjectionException>(() => new TakesNothing.Factory().Create(new ItemArgs("x")));
    }

    [Fact]
    public void PoolReusesTheLastReturnedItemAndRunsItsHooks()
    {
        var container = Started(c => c.BindMemoryPool<int, Bullet, BulletPool>(initialSize: 2));
        var pool = container.Resolve<BulletPool>();
        // The initial size creates two items up front, and they count as free until they are
        // spawned.
        Assert.Equal((0, 2), (pool.ActiveCount, pool.FreeCount));

        var a = pool.Spawn(5);
        var b = pool.Spawn(6);
        // Both ready items are in use, so this spawn creates a third, which is why a "created"
        // entry falls between the spawns in the list below.
        var c = pool.Spawn(7);
        Assert.Equal((3, 0, 3), (pool.ActiveCount, pool.FreeCount, pool.TotalCount));
        Assert.Same(container.Resolve<IAlpha>(), c.Alpha);

        pool.Despawn(a);
        pool.Despawn(b);
        // The last item returned goes out first: a came back before b, so b is reused and a stays
        // as the one free item.
        var again = pool.Spawn(9);
        Assert.Same(b, again);
        Assert.Equal(9, again.Damage);
        Assert.Equal((2, 1, 3), (pool.ActiveCount, pool.FreeCount, pool.TotalCount));
        Assert.Equal(
            ["created", "created", "spawned", "reinitialize 5", "spawned", "reinitialize 6", "created", "spawned", "reinitialize 7", "despawned", "despawned", "spawned", "reinitialize 9"],
            pool.Hooks);
    }

    [Fact]
    public void PoolRefusesItemsItDidNotHandOutOrAlreadyHasBack()
    {
        var container = Started(c => c.BindMemoryPool<int, Bullet, BulletPool>());
        var pool = container.Resolve<BulletPool>();
        var item = pool.Spawn(1);
        pool.Despawn(item);

        // Returning an item twice is refused, as is one the pool never made. Neither attempt
        // changes the counts, so the item is listed as free only once and cannot be given to two
        // callers.
        Assert.Contains("did not hand out or that was already returned", Assert.Throws<InjectionException>(() => pool.Despawn(item)).Message);
        Assert.Throws<InjectionException>(() => pool.Despawn(new Bullet()));
        Assert.Equal((0, 1), (pool.ActiveCount, pool.FreeCount));
    }
}
