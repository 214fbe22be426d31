/*
 * Checks that TypeIdCache numbers the subclasses of a base type by name and maps both ways, and
 * that TypeUtil finds attributes declared on a base class. The nested types exist only as input
 * for these lookups.
 */
using Shardworld.Framework.Utils;

namespace Shardworld.Framework.Tests.Utils;

public class TypeLookupTests
{
    /// <summary>
    /// Another subclass of this type would shift the ids expected below. The declarations are
    /// deliberately out of alphabetical order, so numbering by declaration would fail.
    /// </summary>
    public abstract class CacheBase;

    public sealed class Zeta : CacheBase;

    public sealed class Alpha : CacheBase;

    public class Middle : CacheBase;

    public sealed class Derived : Middle;

    [AttributeUsage(AttributeTargets.Class, Inherited = true)]
    private sealed class MarkAttribute(string text) : Attribute
    {
        public string Text { get; } = text;
    }

    [Mark("base")]
    private class Marked;

    private sealed class MarkedChild : Marked;

    [Fact]
    public void SubclassIdsFollowTheFullNames()
    {
        var cache = new TypeIdCache<CacheBase>();
        Assert.Equal(0, cache[typeof(Alpha)]);
        // Derived inherits through Middle, so indirect subclasses get ids too. The base type
        // itself has none and throws like an unrelated type.
        Assert.Equal(1, cache[typeof(Derived)]);
        Assert.Equal(2, cache[typeof(Middle)]);
        Assert.Equal(3, cache[typeof(Zeta)]);
        Assert.Equal(typeof(Zeta), cache[3]);
        Assert.Throws<KeyNotFoundException>(() => cache[typeof(CacheBase)]);
        Assert.Throws<KeyNotFoundException>(() => cache[typeof(string)]);
    }

    [Fact]
    public void TypeUtilReadsInheritedTags()
    {
        Assert.Equal("base", TypeUtil.GetAttribute<MarkAttribute>(typeof(MarkedChild))?.Text);
        Assert.Null(TypeUtil.GetAttribute<MarkAttribute>(typeof(Zeta)));
    }
}
