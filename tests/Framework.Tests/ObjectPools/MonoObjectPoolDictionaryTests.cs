/*
 * Covers a dictionary that maps each template to its own pool and forwards Pop and Push to it.
 * Pools come from the constructor, which builds them, or from AddPool and AppendFromDictionary,
 * which take existing ones. The tests tell pools apart by the name of an instance's parent,
 * "Pool_" plus the template's name, or by their counts.
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Framework.Core;
using Shardworld.Framework.ObjectPools;

namespace Shardworld.Framework.Tests.ObjectPools;

public class MonoObjectPoolDictionaryTests
{
    [Fact]
    public void BuildsOnePoolPerTemplateAndPopsFromIt()
    {
        using var host = new HeadlessHost();
        var a = PlainProbe.CreateTemplate("marker-a");
        var b = PlainProbe.CreateTemplate("marker-b");
        var dictionary = new MonoObjectPoolDictionary<PlainProbe>([a, b], 2, worldPositionStays: false);

        var item = dictionary.Pop(b);
        dictionary.Push(b, item);

        Assert.Equal("Pool_marker-b", item.Transform.Parent!.SceneObject.Name);
        // The pool holds two free instances, and the one returned last comes out first.
        Assert.Same(item, dictionary.PopInactive(b));
        Assert.Throws<KeyNotFoundException>(() => dictionary.Pop(PlainProbe.CreateTemplate("missing")));
        // A template listed twice throws here, whereas AddPool below logs the repeat and keeps the
        // first pool.
        Assert.Throws<ArgumentException>(() => new MonoObjectPoolDictionary<PlainProbe>([a, a], 1));
    }

    [Fact]
    public void AddPoolKeepsTheFirstAndTryPopAnswersFalseWithoutAPool()
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        var template = PlainProbe.CreateTemplate("dup-3f0");
        var first = new MonoObjectPool<PlainProbe>("first", template, 0);
        var dictionary = new MonoObjectPoolDictionary<PlainProbe>();
        dictionary.AddPool(template, first);

        dictionary.AddPool(template, new MonoObjectPool<PlainProbe>("second", template, 0));

        Assert.True(capture.Contains("[Pooling] Tried to read template to MonoObjectPoolDictionary. Item: dup-3f0"));
        Assert.True(dictionary.TryPop(template, out var popped));
        // The popped instance is counted by the first pool, so the second did not replace it.
        Assert.Equal(1, first.InUse);
        Assert.False(dictionary.TryPop(PlainProbe.CreateTemplate("none"), out var none));
        Assert.Null(none);
        Assert.NotNull(popped);
    }

    [Fact]
    public void RandomPicksUseTheGivenGeneratorAndAppendedPoolsAreShared()
    {
        using var host = new HeadlessHost();
        var a = PlainProbe.CreateTemplate("a");
        var b = PlainProbe.CreateTemplate("b");
        var source = new MonoObjectPoolDictionary<PlainProbe>([a, b], 0);
        var target = new MonoObjectPoolDictionary<PlainProbe>();
        target.AppendFromDictionary(source);
        // Appending the same source again must neither throw nor add entries that would shift the
        // random pick.
        target.AppendFromDictionary(source);

        // A separate generator with the same seed predicts the pick without advancing the one
        // passed to PopRandom.
        var expectedIndex = new ConsistentRandom(5).Next(2);
        var picked = target.PopRandom(new ConsistentRandom(5));

        Assert.Equal(expectedIndex == 0 ? "Pool_a" : "Pool_b", picked.Transform.Parent!.SceneObject.Name);
        target.Push(expectedIndex == 0 ? a : b, picked);
        // The source hands out what was returned through the target, so both hold the same pool.
        // It started empty, so this is its only free instance.
        Assert.Same(picked, source.Pop(expectedIndex == 0 ? a : b));

        target.Clear();
        Assert.False(target.ContainsPoolFor(a));
        // Clearing drops the target's entries only; the source keeps its pools.
        Assert.True(source.ContainsPoolFor(a));
    }
}
