/*
 * Checks how ContentTypes turns a name from content into a type. An assembly emitted at run time
 * declares a second SharedNameProbe, and the same lookups are made before and after it is
 * registered to show when a short name stops being enough.
 */
using System.Reflection;
using System.Reflection.Emit;
using Shardworld.Engine.Content;
using Shardworld.Engine.Diagnostics;

namespace Shardworld.Engine.Tests.Content;

/// <summary>A short name that another assembly declares too.</summary>
public sealed class SharedNameProbe : ScriptableAsset;

public class ContentTypesTests
{
    [Fact]
    public void OnlyRegisteredAssembliesAreFoundAndASharedShortNameNeedsTheFullName()
    {
        var other = EmitAssemblyWith("Elsewhere.SharedNameProbe");
        var stranger = other.GetType("Elsewhere.SharedNameProbe")!;

        // The emitted assembly is already loaded in the process but not registered, so the short
        // name still has one owner and the other type cannot be found even by its full name.
        Assert.Equal(typeof(SharedNameProbe), ContentTypes.Find(nameof(SharedNameProbe)));
        Assert.Null(ContentTypes.Find("Elsewhere.SharedNameProbe"));

        using var log = new LogCapture();
        ContentTypes.Register(other);
        // Registering again must change nothing: if the type were entered twice, its full name
        // could become ambiguous as well.
        ContentTypes.Register(other);

        // With two owners the short name gives null and a logged hint rather than picking one of
        // them; both full names still resolve.
        Assert.Null(ContentTypes.Find(nameof(SharedNameProbe)));
        Assert.Contains(log.Messages, m => m.Contains("'SharedNameProbe' is declared by", StringComparison.Ordinal) && m.Contains("use the full name", StringComparison.Ordinal));
        Assert.Equal(typeof(SharedNameProbe), ContentTypes.Find(typeof(SharedNameProbe).FullName!));
        Assert.Equal(stranger, ContentTypes.Find("Elsewhere.SharedNameProbe"));
    }

    [Fact]
    public void EngineTypesAreAlwaysThere() => Assert.Equal(typeof(Transform), ContentTypes.Find("Transform"));

    /// <summary>
    /// Builds an in-memory assembly holding one sealed ScriptableAsset subclass. The GUID gives
    /// every call a distinct assembly name, and CreateType has to run before the type can be used
    /// as a finished one.
    /// </summary>
    private static Assembly EmitAssemblyWith(string fullName)
    {
        var assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("ContentTypesProbe" + Guid.NewGuid().ToString("N")), AssemblyBuilderAccess.Run);
        var module = assembly.DefineDynamicModule("Probe");
        var type = module.DefineType(fullName, TypeAttributes.Public | TypeAttributes.Sealed, typeof(ScriptableAsset));
        type.DefineDefaultConstructor(MethodAttributes.Public);
        type.CreateType();
        return assembly;
    }
}
