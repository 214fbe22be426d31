namespace Shardworld.Engine.Injection;

/// <summary>Says how a factory or a pool makes its products; by default, as <see cref="DiContainer.Instantiate"/> does.</summary>
public sealed class ProductBuilder
{
    private readonly Type _productType;

    internal ProductBuilder(Type productType)
    {
        _productType = productType;
        Source = ProductSource.New(productType);
    }

    internal ProductSource Source { get; private set; }

    /// <summary>Each product is the copy of the template component on a new copy of its object, under the parent when given.</summary>
    public ProductBuilder FromCopyOf(Component template, Transform? parent = null)
    {
        if (!_productType.IsInstanceOfType(template))
            throw new InjectionException($"A copy of {TypeNames.Of(template.GetType())} is not a {TypeNames.Of(_productType)}");
        Source = new TemplateCopySource(template, parent);
        return this;
    }
}
