/*
 * Checks the signal bus: a signal type is declared once, then subscribed to and fired, with
 * handlers called in order of subscription before Fire returns. A bus may have a parent, and then
 * it also reaches the signals declared there, while the parent knows nothing of the child's. The
 * handlers write to a local list or counter, and the tests compare it with the exact calls
 * expected. Disposing a bus ends the subscriptions made through it.
 */
using Shardworld.Engine.Injection;

namespace Shardworld.Engine.Tests.Injection;

public class SignalTests
{
    /// <summary>
    /// A value type, next to the reference types below, so both kinds of signal pass through the
    /// bus.
    /// </summary>
    public readonly record struct SignalScore(int Value);

    public sealed record SignalNamed(string Name);

    /// <summary>
    /// Undeclared in the error test only; the test of DeclaredSignals does declare it, as a second
    /// type to order.
    /// </summary>
    public sealed record SignalNeverDeclared;

    [Fact]
    public void DeliversToEverySubscriberInOrderOnTheCallersThread()
    {
        var bus = new SignalBus();
        bus.Declare<SignalScore>();
        var seen = new List<string>();
        var thread = Environment.CurrentManagedThreadId;
        bus.Subscribe<SignalScore>(s => seen.Add($"a{s.Value}"));
        bus.Subscribe<SignalScore>(s =>
        {
            // Handlers run inside Fire itself, which is also why the list can be checked right
            // after the call.
            Assert.Equal(thread, Environment.CurrentManagedThreadId);
            seen.Add($"b{s.Value}");
        });

        bus.Fire(new SignalScore(3));
        Assert.Equal(["a3", "b3"], seen);
    }

    [Fact]
    public void UndeclaredSignalsAreErrors()
    {
        var bus = new SignalBus();
        var fire = Assert.Throws<InjectionException>(() => bus.Fire(new SignalNeverDeclared()));
        Assert.Contains("Cannot fire signal SignalNeverDeclared: it is not declared", fire.Message);
        var subscribe = Assert.Throws<InjectionException>(() => bus.Subscribe<SignalNeverDeclared>(_ => { }));
        Assert.Contains("Cannot subscribe to signal SignalNeverDeclared", subscribe.Message);

        bus.Declare<SignalScore>();
        // Declaring the same signal twice on one bus is refused.
        Assert.Throws<InjectionException>(bus.Declare<SignalScore>);
    }

    [Fact]
    public void DeclaredSignalsKeepTheirOrderAndLeaveTheParentsOut()
    {
        var parent = new SignalBus();
        parent.Declare<SignalNamed>();
        var bus = new SignalBus(parent);
        bus.Declare<SignalScore>();
        bus.Declare<SignalNeverDeclared>();

        // SignalNamed is missing because it belongs to the parent; the rest stand in order of
        // declaration.
        Assert.Equal([typeof(SignalScore), typeof(SignalNeverDeclared)], bus.DeclaredSignals);
        bus.Dispose();
        Assert.Empty(bus.DeclaredSignals);
    }

    [Fact]
    public void UnsubscribeByHandlerOrBySubscription()
    {
        var bus = new SignalBus();
        bus.Declare<SignalScore>();
        var count = 0;
        void Handler(SignalScore s) => count += s.Value;
        bus.Subscribe<SignalScore>(Handler);
        // A lambda written in place cannot be named again to unsubscribe it, so the returned token
        // is the way to remove it.
        var token = bus.Subscribe<SignalScore>(s => count += 100 * s.Value);

        bus.Fire(new SignalScore(1));
        bus.Unsubscribe<SignalScore>(Handler);
        // Removing a handler that is already gone does nothing.
        bus.Unsubscribe<SignalScore>(Handler);
        bus.Fire(new SignalScore(1));
        token.Dispose();
        bus.Fire(new SignalScore(1));
        // The first fire adds 1 + 100, the second only 100 as Handler is gone, and the third
        // nothing: 201.
        Assert.Equal(201, count);
    }

    [Fact]
    public void ChangesDuringAFireApplyToLaterSubscribersAsExpected()
    {
        var bus = new SignalBus();
        bus.Declare<SignalScore>();
        var seen = new List<string>();
        // Declared ahead so the first handler can capture it; it is assigned before the fire, so
        // the handler never meets null.
        IDisposable? second = null;
        bus.Subscribe<SignalScore>(_ =>
        {
            seen.Add("first");
            // The second handler has not had its turn in this fire, so removing it now means it is
            // skipped. The one added next has to wait for a later fire.
            second!.Dispose();
            bus.Subscribe<SignalScore>(_ => seen.Add("added"));
        });
        second = bus.Subscribe<SignalScore>(_ => seen.Add("second"));

        bus.Fire(new SignalScore(0));
        Assert.Equal(["first"], seen);
    }

    [Fact]
    public void ChildBusReachesParentSignalsAndDropsItsSubscriptionsWhenDisposed()
    {
        var project = new SignalBus();
        project.Declare<SignalNamed>();
        var scene = new SignalBus(project);
        scene.Declare<SignalScore>();
        var seen = new List<string>();
        project.Subscribe<SignalNamed>(s => seen.Add($"project:{s.Name}"));
        // The signal is declared on the project bus, so the subscription is served there and hears
        // fires from either bus.
        scene.Subscribe<SignalNamed>(s => seen.Add($"scene:{s.Name}"));

        project.Fire(new SignalNamed("x"));
        scene.Fire(new SignalNamed("y"));
        // The link goes one way: a signal declared on the scene bus is unknown to the project.
        Assert.Throws<InjectionException>(() => project.Fire(new SignalScore(1)));

        scene.Dispose();
        // Only the project's own handler is left, so "z" appears once where "x" and "y" appear
        // twice.
        project.Fire(new SignalNamed("z"));
        Assert.Equal(["project:x", "scene:x", "project:y", "scene:y", "project:z"], seen);
        Assert.Throws<ObjectDisposedException>(() => scene.Fire(new SignalNamed("w")));
    }

    [Fact]
    public void ContextsShareTheirBusThroughTheContainer()
    {
        var project = new ProjectContext();
        // The bus can already be resolved while the installer runs, which is where signals get
        // declared.
        project.Install(new InstallerOf(c => c.Resolve<SignalBus>().Declare<SignalScore>()));
        var child = project.Container.CreateChild();
        child.Start();
        Assert.Same(project.SignalBus, child.Resolve<SignalBus>());
    }
}
