/*
 * Turns the method name in a clip event into calls on one object's behaviours. Fire looks the name
 * up in a cache; on a miss, Resolve searches the behaviours by reflection and Bind makes a typed
 * delegate of a match. Invoke then picks the call by the delegate's type, parsing the argument for
 * numbers. The cache lasts until the component count changes, while the record of logged problems
 * is kept.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Shardworld.Engine.Diagnostics;

namespace Shardworld.Engine.Animation;

/// <summary>
/// Calls clip events on the behaviours of one scene object: every behaviour with an instance method
/// of the event's name taking nothing, the event, a string, an int or a float. Methods are looked up
/// once per name (again when the object's components change); a name nobody has is logged once.
/// </summary>
internal sealed class AnimationEventReceiver(SceneObject owner)
{
    /// <summary>
    /// DeclaredOnly limits a search to one type, so Resolve climbs the base types itself; that also
    /// finds private methods of base classes, which a search on the derived type leaves out.
    /// </summary>
    private const BindingFlags Methods = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly Dictionary<string, Handler[]> _handlers = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds bare method names and, for bad arguments, the name and argument joined by a newline.
    /// </summary>
    private readonly HashSet<string> _logged = new(StringComparer.Ordinal);
    /// <summary>
    /// Starts at -1, which no real count equals, so the first event always records the count.
    /// </summary>
    private int _componentCount = -1;

    public void Fire(AnimationEvent e)
    {
        if (owner.IsDestroyed) return;
        if (_componentCount != owner.Components.Count)
        {
            _handlers.Clear();
            _componentCount = owner.Components.Count;
        }

        if (!_handlers.TryGetValue(e.Method, out var handlers))
        {
            handlers = Resolve(e.Method);
            // An empty result is stored too, so an unknown name is not searched for again on each
            // event.
            _handlers[e.Method] = handlers;
            if (handlers.Length == 0 && _logged.Add(e.Method))
                Debug.LogError($"Animation event '{e.Method}' on {owner.Name}: no behaviour has a method of that name taking nothing, the event, a string, an int or a float", owner);
        }

        foreach (var handler in handlers) Invoke(handler, e);
    }

    private void Invoke(in Handler handler, AnimationEvent e)
    {
        // A cached handler can outlive its behaviour, for example when an earlier handler of the
        // same event destroys it.
        if (handler.Target.IsDestroyed) return;
        try
        {
            switch (handler.Call)
            {
                case Action call: call(); break;
                case Action<AnimationEvent> call: call(e); break;
                case Action<string> call: call(e.Argument ?? string.Empty); break;
                // If parsing fails, the guard is false and no case matches, so nothing is called.
                case Action<int> call when TryParse(e, out int i): call(i); break;
                case Action<float> call when TryParse(e, out float f): call(f); break;
            }
        }
        catch (Exception exception)
        {
            // Caught per handler, so one that throws does not keep the remaining handlers from
            // their call.
            Debug.LogException(exception, handler.Target);
        }
    }

    private bool TryParse<T>(AnimationEvent e, out T value) where T : INumber<T>
    {
        if (e.Argument is null)
        {
            // A missing argument counts as zero, not as an error.
            value = T.Zero;
            return true;
        }

        // The float style applies to ints as well: "3.0" reads as 3, but "3.5" fails for an int.
        if (T.TryParse(e.Argument, NumberStyles.Float, CultureInfo.InvariantCulture, out value!)) return true;
        if (_logged.Add(e.Method + "\n" + e.Argument))
            Debug.LogError($"Animation event '{e.Method}' on {owner.Name}: '{e.Argument}' is not a {typeof(T).Name}; the call is skipped", owner);
        return false;
    }

    private Handler[] Resolve(string name)
    {
        var found = new List<Handler>();
        foreach (var component in owner.Components)
        {
            // the animation components themselves take no events
            if (component is not Behaviour behaviour || component is IAnimated) continue;
            // Climbs from the most derived type and stops at the first with a usable method, so a
            // behaviour gets one call per event even when it overrides a base method.
            for (var type = behaviour.GetType(); type is not null && type != typeof(Behaviour); type = type.BaseType)
            {
                // Overloads that Bind turns down are passed over, so one taking a bool does not
                // hide one taking an int.
                var call = type.GetMethods(Methods).Where(m => m.Name == name && m.ReturnType == typeof(void) && !m.IsGenericMethodDefinition)
                    .Select(m => Bind(m, behaviour)).FirstOrDefault(d => d is not null);
                if (call is null) continue;
                found.Add(new Handler(behaviour, call));
                break;
            }
        }

        return [.. found];
    }

    /// <summary>
    /// Null means the signature is unsupported; parameter types must match exactly, so a double is
    /// refused.
    /// </summary>
    private static Delegate? Bind(MethodInfo method, Behaviour target)
    {
        var parameters = method.GetParameters();
        if (parameters.Length == 0) return method.CreateDelegate<Action>(target);
        if (parameters.Length != 1) return null;
        var type = parameters[0].ParameterType;
        if (type == typeof(AnimationEvent)) return method.CreateDelegate<Action<AnimationEvent>>(target);
        if (type == typeof(string)) return method.CreateDelegate<Action<string>>(target);
        if (type == typeof(int)) return method.CreateDelegate<Action<int>>(target);
        if (type == typeof(float)) return method.CreateDelegate<Action<float>>(target);
        return null;
    }

    private readonly record struct Handler(Behaviour Target, Delegate Call);
}
