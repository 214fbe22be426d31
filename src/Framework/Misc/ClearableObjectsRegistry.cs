using System.Reflection;
using Shardworld.Framework.CustomAttributes;

namespace Shardworld.Framework.Misc;

/// <summary>Sets to null the public fields a class marks with <see cref="ClearableAttribute"/>; the fields are looked up once per class.</summary>
public sealed class ClearableObjectsRegistry
{
    private const BindingFlags MarkedFields = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static;

    private readonly Dictionary<Type, FieldInfo[]> _cache = [];

    public void PrecacheType(Type type) => TryCacheType(type);

    /// <summary>Caches every class of the loaded modules that derives from the type, the type included.</summary>
    public void PrecacheChildTypes(Type type)
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            foreach (var candidate in TypesOf(assembly))
            {
                if (type.IsAssignableFrom(candidate)) TryCacheType(candidate);
            }
        }
    }

    public void ClearInjectedFields(object obj)
    {
        foreach (var field in TryCacheType(obj.GetType())) field.SetValue(field.IsStatic ? null : obj, null);
    }

    internal bool IsCached(Type type) => _cache.ContainsKey(type);

    private FieldInfo[] TryCacheType(Type type)
    {
        if (_cache.TryGetValue(type, out var fields)) return fields;
        fields = Array.FindAll(type.GetFields(MarkedFields), f => f.IsDefined(typeof(ClearableAttribute), inherit: false));
        _cache[type] = fields;
        return fields;
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return Array.FindAll(e.Types, t => t is not null)!;
        }
    }
}
