using System.Reflection;
using System.Runtime.CompilerServices;

namespace Shardworld.Framework.Utils;

/// <summary>
/// Small ids for the subclasses of T in an assembly: their position when sorted by full name, from 0.
/// Stable as long as the set of subclasses and their names stay the same.
/// </summary>
public sealed class TypeIdCache<T>
{
    private readonly Type[] _types;
    private readonly Dictionary<Type, int> _ids;

    /// <summary>Takes the subclasses defined in the assembly of the calling code.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public TypeIdCache() : this(Assembly.GetCallingAssembly())
    {
    }

    public TypeIdCache(Assembly assembly)
    {
        _types = [.. LoadableTypes(assembly)
            .Where(t => t != typeof(T) && typeof(T).IsAssignableFrom(t))
            .OrderBy(t => t.FullName, StringComparer.Ordinal)];
        _ids = new Dictionary<Type, int>(_types.Length);
        for (var i = 0; i < _types.Length; i++) _ids[_types[i]] = i;
    }

    public Type this[int id] => _types[id];

    /// <exception cref="KeyNotFoundException">The type is not a subclass of T.</exception>
    public int this[Type type] => _ids[type];

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
