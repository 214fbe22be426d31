namespace Shardworld.Engine.Injection;

/// <summary>
/// A value handed to one creation (a factory's argument): it fills the first constructor
/// parameter, field or injection-method parameter whose type it fits, ahead of the bindings.
/// </summary>
internal sealed class ExtraArgument(object value)
{
    public object Value { get; } = value;

    public bool Used { get; private set; }

    public bool TryFill(Type type, out object value)
    {
        value = Value;
        if (!type.IsInstanceOfType(Value)) return false;
        Used = true;
        return true;
    }
}
