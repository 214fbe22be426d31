namespace Shardworld.Engine.Injection;

/// <summary>One value a class asks for: a constructor or method parameter, or a field.</summary>
internal sealed class Dependency
{
    public Dependency(Type type, string member)
    {
        Type = type;
        Member = member;
        ElementType = ListElementOf(type);
        if (ElementType is not null) ListType = typeof(List<>).MakeGenericType(ElementType);
    }

    public Type Type { get; }

    /// <summary>Where the dependency is declared, for error messages.</summary>
    public string Member { get; }

    /// <summary>For a list request (all bindings of a contract), the element type; otherwise null.</summary>
    public Type? ElementType { get; }

    public Type? ListType { get; }

    public bool IsArray => Type.IsArray;

    private static Type? ListElementOf(Type type)
    {
        if (type.IsArray) return type.GetArrayRank() == 1 ? type.GetElementType() : null;
        if (!type.IsGenericType) return null;
        var definition = type.GetGenericTypeDefinition();
        return definition == typeof(List<>) || definition == typeof(IReadOnlyList<>) || definition == typeof(IEnumerable<>)
            ? type.GetGenericArguments()[0]
            : null;
    }
}
