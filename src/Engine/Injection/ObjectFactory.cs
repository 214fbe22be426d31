namespace Shardworld.Engine.Injection;

/// <summary>
/// Makes a new, injected <typeparamref name="T"/> from an argument at each call; the argument fills
/// the constructor parameter, [Inject] field or [Inject] method parameter of its type. Derive a
/// class of your own and bind it with <see cref="DiContainer.BindFactory{TArg, T, TFactory}"/>.
/// </summary>
public class ObjectFactory<TArg, T> where T : class
{
    private DiContainer? _container;
    private ProductSource? _source;

    public T Create(TArg argument)
    {
        if (_container is null) throw new InjectionException($"{TypeNames.Of(GetType())} was not made by a container; bind it with BindFactory");
        return (T)_container.CreateProduct(_source!, typeof(T), argument);
    }

    internal void Setup(DiContainer container, ProductSource source)
    {
        _container = container;
        _source = source;
    }
}
