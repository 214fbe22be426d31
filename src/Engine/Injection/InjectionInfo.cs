/*
 * Reflects over a class to find what injection must supply, and keeps the result so that later
 * requests for the same class skip the reflection. DiContainer gets an instance through Of, calls
 * RequireConstructor only when it constructs the object itself, then walks the field and method
 * arrays to fill it. The arrays are paired by index: entry i of a dependency array describes entry
 * i of its member array.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Shardworld.Engine.Injection;

/// <summary>
/// What the container needs to build and fill a class: its constructor and the fields and methods
/// marked [Inject], base classes first. Analysed once per class and cached.
/// </summary>
internal sealed class InjectionInfo
{
    /// <summary>
    /// DeclaredOnly makes each level of the hierarchy report just its own members. Reflection on a
    /// derived class leaves out the private fields of its bases, and without this flag inherited
    /// visible members would be listed again at each level.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, InjectionInfo> Cache = new();

    /// <summary>
    /// Set exactly when Constructor is null. The error is kept rather than thrown, so an object
    /// that already exists can still have its members injected.
    /// </summary>
    private readonly string? _constructorError;

    private InjectionInfo(Type type)
    {
        Type = type;
        var hierarchy = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType) hierarchy.Add(t);
        // The walk collected derived to base; for C : B : A this turns C, B, A into A, B, C, so
        // base members are injected first.
        hierarchy.Reverse();

        var fields = new List<FieldInfo>();
        var fieldDependencies = new List<Dependency>();
        var methods = new List<MethodInfo>();
        var methodDependencies = new List<Dependency[]>();
        foreach (var t in hierarchy)
        {
            foreach (var f in t.GetFields(Declared))
            {
                if (!f.IsDefined(typeof(InjectAttribute), false)) continue;
                fields.Add(f);
                fieldDependencies.Add(new Dependency(f.FieldType, $"field {f.Name}"));
            }

            foreach (var m in t.GetMethods(Declared))
            {
                if (!m.IsDefined(typeof(InjectAttribute), false)) continue;
                methods.Add(m);
                methodDependencies.Add(ParametersOf(m));
            }
        }

        Fields = [.. fields];
        FieldDependencies = [.. fieldDependencies];
        Methods = [.. methods];
        MethodDependencies = [.. methodDependencies];
        (Constructor, _constructorError) = FindConstructor(type);
        ConstructorDependencies = Constructor is null ? [] : ParametersOf(Constructor);
    }

    public Type Type { get; }

    public ConstructorInfo? Constructor { get; }

    public Dependency[] ConstructorDependencies { get; }

    public FieldInfo[] Fields { get; }

    public Dependency[] FieldDependencies { get; }

    public MethodInfo[] Methods { get; }

    public Dependency[][] MethodDependencies { get; }

    public static InjectionInfo Of(Type type) => Cache.GetOrAdd(type, static t => new InjectionInfo(t));

    /// <summary>The constructor to build the class with; throws when there is no usable one.</summary>
    public ConstructorInfo RequireConstructor() =>
        Constructor ?? throw new InjectionException(_constructorError!);

    private static (ConstructorInfo?, string?) FindConstructor(Type type)
    {
        if (type.IsAbstract || type.IsInterface) return (null, $"{TypeNames.Of(type)} is abstract and cannot be constructed");
        // Returns public instance constructors only, so [Inject] on a non-public one has no
        // effect. With two public constructors, one marked, the marked one is chosen; a single
        // public one needs no mark.
        var constructors = type.GetConstructors();
        var marked = Array.FindAll(constructors, c => c.IsDefined(typeof(InjectAttribute), false));
        if (marked.Length == 1) return (marked[0], null);
        if (marked.Length > 1) return (null, $"{TypeNames.Of(type)} marks several constructors with [Inject]");
        if (constructors.Length == 1) return (constructors[0], null);
        return constructors.Length == 0
            ? (null, $"{TypeNames.Of(type)} has no public constructor")
            : (null, $"{TypeNames.Of(type)} has several public constructors; mark one with [Inject]");
    }

    private static Dependency[] ParametersOf(MethodBase method) =>
        Array.ConvertAll(method.GetParameters(), p => new Dependency(
            p.ParameterType,
            method is ConstructorInfo ? $"constructor parameter {p.Name}" : $"parameter {p.Name} of method {method.Name}"));
}
