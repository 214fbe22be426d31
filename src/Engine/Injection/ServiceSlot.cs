namespace Shardworld.Engine.Injection;

/// <summary>
/// The single instance behind one or more bindings: made by its source on first request (or when
/// the container starts, when not lazy) and kept for every later request.
/// </summary>
internal sealed class ServiceSlot(DiContainer owner, ProductSource? source)
{
    private bool _creating;

    public DiContainer Owner { get; } = owner;

    public ProductSource? Source { get; set; } = source;

    public List<Type> Contracts { get; } = [];

    public bool NonLazy { get; set; }

    /// <summary>False for the container's own objects (itself, its signal bus), whose lifetimes others own.</summary>
    public bool ManagesLifetime { get; init; } = true;

    public object? Instance { get; private set; }

    public object GetInstance(Type requested) => Instance ?? Create(requested);

    /// <summary>
    /// Makes the instance visible before its members are injected, so that field and method
    /// injection may refer back to it; constructor cycles are still refused.
    /// </summary>
    public void Publish(object instance) => Instance ??= instance;

    private object Create(Type requested)
    {
        if (_creating) throw new InjectionException($"Circular dependency: {Owner.Chain.Describe(requested)}");
        _creating = true;
        try
        {
            var product = Source!.Make(Owner, null, requested, this);
            foreach (var contract in Contracts)
            {
                if (!contract.IsInstanceOfType(product))
                    throw new InjectionException($"The binding of {TypeNames.Of(contract)} produced a {TypeNames.Of(product.GetType())}, which is not one");
            }

            Instance = product;
            if (ManagesLifetime) Owner.Lifetimes.Register(product);
            return product;
        }
        catch
        {
            Instance = null;
            throw;
        }
        finally
        {
            _creating = false;
        }
    }
}
