using System.Reflection;

namespace Shardworld.Engine.Tests.Core;

/// <summary>Every setting a component exposes is authored (content and copies carry it) or marked as run-time state.</summary>
public class AuthoredCoverageTests
{
    private static readonly Type[] Bases = [typeof(EngineObject), typeof(Component), typeof(Behaviour), typeof(Transform)];

    [Fact]
    public void EverySettableComponentPropertyIsAuthoredOrRuntimeOnly()
    {
        var missing = new List<string>();
        var components = typeof(Component).Assembly.GetTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && t.IsPublic && !typeof(Transform).IsAssignableFrom(t));
        foreach (var type in components)
        {
            var authored = AuthoredMembers.Of(type).Select(m => Key(m.Name)).ToHashSet();
            foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
            {
                if (p.SetMethod is not { IsPublic: true } || Bases.Contains(p.DeclaringType)) continue;
                if (p.IsDefined(typeof(RuntimeOnlyAttribute)) || authored.Contains(Key(p.Name))) continue;
                missing.Add($"{type.Name}.{p.Name}");
            }
        }

        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    // the name content uses for a member: "_mass" and "Mass" are the same key
    private static string Key(string name) => name.TrimStart('_').ToLowerInvariant();
}
