/*
 * Checks when an ObservableCallback runs, when it leaves the CompositeDisposable it was given, and
 * how it converts to and from Action. Invoke disposes the callback unless told not to, so a second
 * plain call does nothing.
 */
using Shardworld.Framework.Reactive;

namespace Shardworld.Framework.Tests.Reactive;

public class ObservableCallbackTests
{
    [Fact]
    public void InvokeWithDisposeLeavesTheParentAndRunsOnce()
    {
        var calls = 0;
        var composite = new CompositeDisposable();
        var callback = new ObservableCallback(() => calls++, composite);

        callback.Invoke();
        callback.Invoke();
        composite.Dispose();

        Assert.Equal(1, calls);
        // Disposal drops the wrapped action, so the conversion yields null.
        Assert.Null((Action?)callback);
    }

    [Fact]
    public void InvokeWithoutDisposeStaysLiveAndEnrolled()
    {
        var seen = new List<int>();
        var composite = new CompositeDisposable();
        var callback = new ObservableCallback<int>(seen.Add, composite);

        callback.Invoke(1, dispose: false);
        callback.Invoke(2, dispose: false);
        composite.Dispose();
        // This value fails to arrive only because the composite still held the callback after two
        // invocations and disposed it just now.
        callback.Invoke(3);

        Assert.Equal([1, 2], seen);
    }

    [Fact]
    public void MissingCallbackIsAnArgumentError()
    {
        var error = Assert.Throws<ArgumentNullException>(() => new ObservableCallback(null!));
        Assert.Equal("callback", error.ParamName);
        var generic = Assert.Throws<ArgumentNullException>(() => new ObservableCallback<string>(null!));
        Assert.Equal("callback", generic.ParamName);
    }

    [Fact]
    public void ConvertsFromAndToAnAction()
    {
        var calls = 0;
        Action action = () => calls++;
        ObservableCallback callback = action;

        Assert.Same(action, (Action?)callback);
        callback.Invoke();
        Assert.Equal(1, calls);
    }
}
