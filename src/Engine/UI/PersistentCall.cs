using System.Reflection;
using Shardworld.Engine.Diagnostics;

namespace Shardworld.Engine.UI;

/// <summary>
/// An authored listener of a <see cref="UiEvent"/>: a public method of <see cref="Target"/> (a
/// component or scene object) by name, taking nothing or one argument. The argument is the value
/// field matching the method's parameter type: bool, int, float, string or an engine object.
/// A copied template's calls point at the copy's objects.
/// </summary>
[Serializable]
public sealed class PersistentCall
{
    public EngineObject? Target;
    public string Method = string.Empty;
    public bool BoolValue;
    public int IntValue;
    public float FloatValue;
    public string? StringValue;
    public EngineObject? ObjectValue;

    [NonSerialized] private MethodInfo? _method;
    [NonSerialized] private object?[]? _arguments;
    [NonSerialized] private Type? _resolvedFor;

    /// <summary>Calls the method; an unknown method is logged once and skipped.</summary>
    internal void Invoke()
    {
        if (!EngineObject.IsAlive(Target)) return;
        var type = Target!.GetType();
        if (_resolvedFor != type) Resolve(type);
        if (_method is null) return;
        try
        {
            _method.Invoke(Target, _arguments);
        }
        catch (TargetInvocationException e)
        {
            Debug.LogException(e.InnerException ?? e, Target);
        }
    }

    private void Resolve(Type type)
    {
        _resolvedFor = type;
        _method = null;
        MethodInfo? withArgument = null;
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != Method || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
            var parameters = m.GetParameters();
            if (parameters.Length == 0)
            {
                _method = m;
                _arguments = null;
                return;
            }

            if (parameters.Length == 1 && ArgumentFor(parameters[0].ParameterType, out _)) withArgument ??= m;
        }

        if (withArgument is null)
        {
            Debug.LogError($"UI event call: {type.Name} has no public method '{Method}' taking nothing or one bool, int, float, string or object", Target);
            return;
        }

        ArgumentFor(withArgument.GetParameters()[0].ParameterType, out var argument);
        _method = withArgument;
        _arguments = [argument];
    }

    private bool ArgumentFor(Type parameter, out object? value)
    {
        value = null;
        if (parameter == typeof(bool)) value = BoolValue;
        else if (parameter == typeof(int)) value = IntValue;
        else if (parameter == typeof(float)) value = FloatValue;
        else if (parameter == typeof(string)) value = StringValue;
        else if (typeof(EngineObject).IsAssignableFrom(parameter)) value = parameter.IsInstanceOfType(ObjectValue) ? ObjectValue : null;
        else return false;
        return true;
    }
}
