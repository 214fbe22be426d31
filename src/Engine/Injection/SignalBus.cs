namespace Shardworld.Engine.Injection;

/// <summary>
/// Declared signals of one context, delivered synchronously on the caller's thread to every current
/// subscriber in subscription order. A context's bus also reaches the signals its parents declared;
/// what it subscribed there is dropped when it is disposed. Subscribing to or firing a signal that
/// no bus of the chain declares is an error.
/// </summary>
public sealed class SignalBus(SignalBus? parent = null) : IDisposable
{
    private readonly Dictionary<Type, SignalDeclaration> _declarations = [];
    private readonly List<Type> _declarationOrder = [];
    private readonly List<IDisposable> _forwarded = [];
    private bool _disposed;

    public SignalBus? Parent { get; } = parent;

    /// <summary>The signals this bus declared itself (not its parents'), in declaration order.</summary>
    public IReadOnlyList<Type> DeclaredSignals => _declarationOrder;

    public void Declare<T>()
    {
        ThrowIfDisposed();
        if (!_declarations.TryAdd(typeof(T), new SignalDeclaration<T>(this)))
            throw new InjectionException($"Signal {TypeNames.Of(typeof(T))} is already declared in this context");
        _declarationOrder.Add(typeof(T));
    }

    /// <summary>Adds a handler; disposing the returned subscription removes it again.</summary>
    public IDisposable Subscribe<T>(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var declaration = Find<T>("subscribe to");
        var via = ReferenceEquals(declaration.Owner, this) ? null : this;
        var subscription = declaration.Add(handler, via);
        if (via is not null) _forwarded.Add(subscription);
        return subscription;
    }

    /// <summary>Removes the first subscription of the handler; a handler not subscribed is ignored.</summary>
    public void Unsubscribe<T>(Action<T> handler)
    {
        if (_disposed) return;
        Find<T>("unsubscribe from").FindSubscription(handler)?.Dispose();
    }

    public void Fire<T>(T signal) => Find<T>("fire").Fire(signal);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        for (var i = _forwarded.Count - 1; i >= 0; i--) _forwarded[i].Dispose();
        _declarations.Clear();
        _declarationOrder.Clear();
    }

    internal void Forget(IDisposable forwarded) => _forwarded.Remove(forwarded);

    private SignalDeclaration<T> Find<T>(string verb)
    {
        ThrowIfDisposed();
        for (var bus = this; bus is not null; bus = bus.Parent)
        {
            if (bus._declarations.TryGetValue(typeof(T), out var declaration)) return (SignalDeclaration<T>)declaration;
        }

        throw new InjectionException($"Cannot {verb} signal {TypeNames.Of(typeof(T))}: it is not declared in this context or its parents");
    }

    private void ThrowIfDisposed()
    {
        if (_disposed) throw new ObjectDisposedException(nameof(SignalBus), "The signal bus has been disposed with its context");
    }
}
