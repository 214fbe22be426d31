using System.Reflection;
using Shardworld.Framework.CustomAttributes;

namespace Shardworld.Framework.Misc;

/// <summary>Sets to null the public fields a class marks with <see cref="ClearableAttribute"/>; the fields are looked up once per class.</summary>
public sealed class ClearableObjectsRegistry
{
    private const BindingFlags MarkedFields = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static;

    private readonly Dictionary<Type, FieldInfo[]> _cache = [];

    public void PrecacheType(Type type) => TryCacheType(type);

    /// <summary>
    /// Caches every class of the loaded modules that derives from the type, the type included. Only
    /// the type's own module and those referring to it can hold one, so the others' types (the
    /// runtime's thousands among them) are never loaded.
    /// </summary>
    public void PrecacheChildTypes(Type type)
    {
        var home = type.Assembly.GetName();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!CanDeriveFrom(assembly, home)) continue;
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

    private static bool CanDeriveFrom(Assembly assembly, AssemblyName home)
    {
        if (assembly.IsDynamic || AssemblyName.ReferenceMatchesDefinition(assembly.GetName(), home)) return true;
        foreach (var reference in assembly.GetReferencedAssemblies())
        {
            if (AssemblyName.ReferenceMatchesDefinition(reference, home)) return true;
        }

        return false;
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
