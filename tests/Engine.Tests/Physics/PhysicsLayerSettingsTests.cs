/*
 * Checks how a PhysicsLayerSettings asset names the layers and switches off collisions between
 * named pairs. Each test writes the asset into a temporary content folder, applies it through an
 * AssetDatabase, then reads the results back from LayerMask and the physics API. Names and ignored
 * pairs are engine-wide state, so a HeadlessHost surrounds each use, and a new host starts without
 * the names.
 */
using Shardworld.Engine.Content;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Tests.Content;

namespace Shardworld.Engine.Tests.Physics;

public class PhysicsLayerSettingsTests
{
    [Fact]
    public void TheSettingsNameTheLayersAndStopTheNamedPairsAndBadNamesAreLogged()
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        // A name's place in the list is its layer number. Floor is refused for layer 0, the second
        // Ghost for layer 4, and the pair with Nowhere is skipped; the entries around them still
        // apply.
        using var folder = new ContentFolder().With(PhysicsLayerSettings.DefaultId, """
            { "$type": "PhysicsLayerSettings",
              "Layers": ["Floor", "Ghost", "Wall", "", "Ghost", "Hero"],
              "IgnoredCollisions": [["Ghost", "Wall"], ["Ghost", "Ghost"], ["Wall", "Nowhere"]] }
            """);
        // Read before applying, so that the later comparison can show that the names changed.
        var version = LayerMask.NamesVersion;

        PhysicsLayerSettings.ApplyFrom(new AssetDatabase(folder.Root));

        Assert.Equal(["Default", "Ghost", "Wall", "", "", "Hero", ""], Enumerable.Range(0, 7).Select(LayerMask.LayerToName));
        Assert.NotEqual(version, LayerMask.NamesVersion);
        Assert.True(Shardworld.Engine.Physics.GetIgnoreLayerCollision(1, 2));
        Assert.True(Shardworld.Engine.Physics.GetIgnoreLayerCollision(1, 1));
        Assert.False(Shardworld.Engine.Physics.GetIgnoreLayerCollision(2, 5));
        Assert.True(capture.Contains("layer 0 is always 'Default', not 'Floor'"));
        Assert.True(capture.Contains("layer name 'Ghost' of layer 4 is already used; layer 4 stays unnamed"));
        Assert.True(capture.Contains("ignored collision names the unknown layer 'Nowhere'"));
        // The empty name of layer 3 is legal and logs nothing, so just the three bad entries do.
        Assert.Equal(3, capture.Entries.Count);
    }

    [Fact]
    public void WithoutTheFileNothingChangesAndAnEngineResetForgetsTheNames()
    {
        // Declared before both hosts, so the last check covers messages from either of them.
        using var capture = new LogCapture();
        using var folder = new ContentFolder().With(PhysicsLayerSettings.DefaultId, """{ "$type": "PhysicsLayerSettings", "Layers": ["Default", "Hero"] }""");
        using var empty = new ContentFolder();
        using (var host = new HeadlessHost())
        {
            PhysicsLayerSettings.ApplyFrom(new AssetDatabase(empty.Root));
            Assert.Equal(-1, LayerMask.NameToLayer("Hero"));
            PhysicsLayerSettings.ApplyFrom(new AssetDatabase(folder.Root));
            Assert.Equal(1, LayerMask.NameToLayer("Hero"));
        }

        using var next = new HeadlessHost();
        Assert.Equal(-1, LayerMask.NameToLayer("Hero"));
        Assert.DoesNotContain(capture.Entries, e => e.Message.Contains("layer", StringComparison.OrdinalIgnoreCase));
    }
}
