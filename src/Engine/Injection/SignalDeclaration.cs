namespace Shardworld.Engine.Injection;

/// <summary>A signal declared on a bus.</summary>
internal abstract class SignalDeclaration(SignalBus owner)
{
    public SignalBus Owner { get; } = owner;
}

/// <summary>
/// The subscribers of one signal. The subscriber array is replaced on every change, so a fire under
/// way keeps its array; a subscription removed meanwhile is skipped, one added is called from the next fire.
/// </summary>
internal sealed class SignalDeclaration<T>(SignalBus owner) : SignalDeclaration(owner)
{
    private SignalSubscription<T>[] _subscriptions = [];

    public SignalSubscription<T> Add(Action<T> handler, SignalBus? via)
    {
        var subscription = new SignalSubscription<T>(this, handler, via);
        _subscriptions = [.. _subscriptions, subscription];
        return subscription;
    }

    public void Remove(SignalSubscription<T> subscription)
    {
        var index = Array.IndexOf(_subscriptions, subscription);
        if (index < 0) return;
        var next = new SignalSubscription<T>[_subscriptions.Length - 1];
        Array.Copy(_subscriptions, 0, next, 0, index);
        Array.Copy(_subscriptions, index + 1, next, index, next.Length - index);
        _subscriptions = next;
    }

    public SignalSubscription<T>? FindSubscription(Action<T> handler)
    {
        foreach (var subscription in _subscriptions)
        {
            if (subscription.Handler == handler) return subscription;
        }

        return null;
    }

    public void Fire(T signal)
    {
        var subscriptions = _subscriptions;
        for (var i = 0; i < subscriptions.Length; i++)
        {
            var subscription = subscriptions[i];
            if (subscription.IsActive) subscription.Handler(signal);
        }
    }
}

/// <summary>One handler on one signal; disposing it unsubscribes.</summary>
internal sealed class SignalSubscription<T>(SignalDeclaration<T> declaration, Action<T> handler, SignalBus? via) : IDisposable
{
    public Action<T> Handler { get; } = handler;

    public bool IsActive { get; private set; } = true;

    public void Dispose()
    {
        if (!IsActive) return;
        IsActive = false;
        declaration.Remove(this);
        via?.Forget(this);
    }
}
