/*
 * Tests how JSON files in a content folder become configuration assets, templates, scenes and text
 * assets. A test writes its files with ContentFolder.With, opens an AssetDatabase on the folder's
 * root and loads by id, which is the file's path without ".json". Inside a file, "$ref" points to
 * another asset and "$local" to an "$id" in the same file. Bad content is expected to give null
 * and a logged message, so those tests open a LogCapture before loading. Tests that instantiate
 * templates or load scenes also need a HeadlessHost.
 */
using System.Numerics;
using Shardworld.Engine.Content;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Scenes;

namespace Shardworld.Engine.Tests.Content;

public class AssetDatabaseTests
{
    /// <summary>
    /// Holds one value for each field kind the reader must handle: numbers, an enum by name,
    /// vectors and a rotation as arrays, a nested object, lists and a reference. The seed is too
    /// large for 32 bits, so it shows that 64-bit integers survive.
    /// </summary>
    private const string Tuning = """
        {
          "$type": "TestTuningAsset",
          "Count": 3, "Speed": 2.5, "Precise": 0.125, "Flag": true, "Title": "hello",
          "Mood": "Angry", "Size": [1, 2], "Offset": [1, 2, 3], "Tint": [0.1, 0.2, 0.3, 1],
          "Turn": [0, 90, 0], "Range": { "Min": -1, "Max": 4 }, "Levels": [1, 2, 3],
          "Drops": [ { "Item": "coin", "Weight": 0.5 } ],
          "Fallback": { "$ref": "Config/Other" },
          "seed": 1234567890123
        }
        """;

    /// <summary>
    /// The root's component refers to "gun" and "child-linker" before the children that carry these
    /// ids appear, so local references can be resolved only once the whole tree has been read.
    /// Slots uses the object form, with Bone left out of the second entry, and SlotList the short
    /// array form, which fills Bone and Index by position.
    /// </summary>
    private const string Template = """
        {
          "$kind": "template",
          "root": {
            "name": "Enemy", "$id": "root", "position": [0, 1, 0],
            "components": [ { "$type": "TestLinker", "$id": "main", "Speed": 4,
                              "Target": { "$local": "gun" }, "Peer": { "$local": "child-linker" },
                              "Others": [ { "$local": "child-linker" }, { "$local": "main" } ],
                              "Slots": [ { "Bone": { "$local": "gun" }, "Index": 2 }, { "Index": 3 } ], "SlotList": [ [{ "$local": "root" }, 5] ],
                              "Tuning": { "$ref": "Config/Tuning" }, "Spawn": { "$ref": "Templates/Bullet" } } ],
            "children": [
              { "name": "Gun", "$id": "gun", "position": [0, 0, 2], "rotation": [0, 90, 0],
                "components": [ { "$type": "TestLinker", "$id": "child-linker", "$enabled": false } ] }
            ]
          }
        }
        """;

    /// <summary>
    /// Config/Other and Templates/Bullet are there as targets of "$ref"; without them Tuning and
    /// Enemy would have dangling references and fail to load. The caller disposes the folder.
    /// </summary>
    private static ContentFolder Standard() => new ContentFolder()
        .With("Config/Tuning", Tuning)
        .With("Config/Other", """{ "$type": "TestTuningAsset", "Count": 9 }""")
        .With("Templates/Enemy", Template)
        .With("Templates/Bullet", """{ "$kind": "template", "root": { "name": "Bullet" } }""");

    [Fact]
    public void ConfigurationAssetReadsEveryFieldKind()
    {
        using var folder = Standard();
        var db = new AssetDatabase(folder.Root);
        var t = db.Load<TestTuningAsset>("Config/Tuning")!;

        Assert.Equal((3, 2.5f, 0.125, true, "hello", TestMood.Angry), (t.Count, t.Speed, t.Precise, t.Flag, t.Title, t.Mood));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3)), (t.Size, t.Offset));
        Assert.Equal(new Vector4(0.1f, 0.2f, 0.3f, 1f), t.Tint);
        // The three numbers of Turn are Euler angles in degrees: 90 about y turns the z axis onto
        // the x axis.
        Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, t.Turn)) < 1e-4f);
        Assert.Equal((-1f, 4f), (t.Range.Min, t.Range.Max));
        Assert.Equal([1, 2, 3], t.Levels);
        Assert.Equal(("coin", 0.5f), (t.Drops[0].Item, t.Drops[0].Weight));
        Assert.Equal(9, t.Fallback!.Count);
        Assert.Equal(1234567890123, t.Seed);
        // The asset is told once that it has loaded, and a second Load returns the cached instance
        // instead of reading the file again.
        Assert.Equal(1, t.LoadedCalls);
        Assert.Equal("Config/Tuning", t.AssetId);
        Assert.Same(t, db.Load<TestTuningAsset>("Config/Tuning"));
        // Counts Tuning and Other; the two templates are of another type and are left out.
        Assert.Equal(2, db.LoadAll<TestTuningAsset>().Count);
    }

    [Fact]
    public void TemplateCopiesAreIndependentWithCrossReferencesIntoEachCopy()
    {
        using var host = new HeadlessHost();
        using var folder = Standard();
        var db = new AssetDatabase(folder.Root);
        var template = db.Load<TemplateAsset>("Templates/Enemy")!;
        // The template itself must stay asleep. Awake runs only on the copies, which is checked by
        // the count of 1 below.
        Assert.Equal(0, template.Root.GetComponent<TestLinker>()!.Awakes);

        var a = EngineObject.Instantiate(template.Root);
        var b = EngineObject.Instantiate(template.Root);
        var la = a.GetComponent<TestLinker>()!;
        var lb = b.GetComponent<TestLinker>()!;

        Assert.Equal(4f, la.Speed);
        Assert.Equal(1, la.Awakes);
        // A local id on an object gives its Transform here, while an id on a component gives that
        // component. Both must lead into the copy that holds the reference, not into the template
        // or the other copy.
        Assert.Same(a.Transform.GetChild(0), la.Target);
        Assert.Equal("Gun", la.Target!.SceneObject.Name);
        Assert.Equal(new Vector3(0, 0, 2), la.Target.LocalPosition);
        Assert.Same(la.Target.SceneObject.GetComponent<TestLinker>(), la.Peer);
        Assert.False(la.Peer!.Enabled);
        Assert.Same(la, la.Others[1]);
        Assert.Same(la.Peer, la.Others[0]);
        Assert.NotSame(la.Peer, lb.Peer);
        Assert.Equal((la.Target, 2), (la.Slots[0].Bone, la.Slots[0].Index));
        // A field missing from the JSON keeps its default, so Bone is null here.
        Assert.Equal((null, 3), (la.Slots[1].Bone, la.Slots[1].Index));
        Assert.Equal((a.Transform, 5), (la.SlotList[0].Bone, la.SlotList[0].Index));
        Assert.Same(lb.Target, lb.Slots[0].Bone);
        // Assets are shared between copies, in contrast to the objects inside the template.
        Assert.Same(la.Tuning, lb.Tuning);
        Assert.Equal("Bullet", la.Spawn!.Name);
        // Asking for a component type returns the one on the template's own root, not one from a
        // copy.
        Assert.Same(template.Root.GetComponent<TestLinker>(), db.Load<TestLinker>("Templates/Enemy"));
    }

    /// <summary>
    /// Left refers to a component under the other root, which comes later in the file, so the roots
    /// must be linked as one unit. The scene goes by its full asset id, and the count of 2 at the
    /// end includes the scene that was open before the additive load.
    /// </summary>
    [Fact]
    public void SceneWithTwoRootsLoadsAdditively()
    {
        using var host = new HeadlessHost();
        using var folder = Standard().With("Scenes/Arena", """
            {
              "$kind": "scene",
              "settings": { "FogEnabled": true, "FogEnd": 120 },
              "roots": [
                { "name": "Left", "components": [ { "$type": "TestLinker", "Peer": { "$local": "right" } } ] },
                { "name": "Right", "components": [ { "$type": "TestLinker", "$id": "right" } ] }
              ]
            }
            """);
        var db = new AssetDatabase(folder.Root);
        // LoadScene finds the scene by name only after it has been registered.
        db.RegisterScenes();
        SceneManager.LoadScene("Scenes/Arena", LoadSceneMode.Additive);

        var scene = SceneManager.GetSceneByName("Scenes/Arena")!;
        Assert.Equal(2, scene.RootCount);
        Assert.True(scene.Settings.FogEnabled);
        Assert.Equal(120f, scene.Settings.FogEnd);
        var left = SceneObject.Find("Left")!.GetComponent<TestLinker>()!;
        Assert.Same(SceneObject.Find("Right")!.GetComponent<TestLinker>(), left.Peer);
        Assert.Equal(1, left.Peer!.Awakes);
        Assert.Equal(2, SceneManager.SceneCount);
    }

    /// <summary>
    /// One mistake anywhere fails the whole asset: a dangling reference gives no asset at all,
    /// rather than one with an empty field. Where a row expects a path such as $.Levels[1], the
    /// message must point at the exact element.
    /// </summary>
    [Theory]
    [InlineData("{ \"$type\": \"TestTuningAsset\", \"Count\": ", "malformed JSON")]
    [InlineData("{ \"$type\": \"NoSuchAsset\" }", "unknown asset type 'NoSuchAsset'")]
    [InlineData("{ \"$type\": \"TestTuningAsset\", \"Bogus\": 1 }", "at $.Bogus: unknown field 'Bogus'")]
    [InlineData("{ \"$type\": \"TestTuningAsset\", \"Count\": \"three\" }", "at $.Count: expected Int32, found string")]
    [InlineData("{ \"$type\": \"TestTuningAsset\", \"Levels\": [1, true] }", "at $.Levels[1]: expected Int32")]
    [InlineData("{ \"$type\": \"TestTuningAsset\", \"Fallback\": { \"$ref\": \"Config/Missing\" } }", "dangling reference to asset 'Config/Missing'")]
    [InlineData("{ \"$type\": \"TestTuningAsset\", \"Fallback\": { \"$ref\": \"../outside\" } }", "invalid asset id '../outside'")]
    [InlineData("{ \"$type\": \"TestTuningAsset\", \"Mood\": \"Sleepy\" }", "'Sleepy' is not a TestMood")]
    [InlineData("{ \"$kind\": \"template\", \"root\": { \"components\": [ { \"$type\": \"TestLinker\", \"Peer\": { \"$local\": \"nobody\" } } ] } }", "dangling local reference 'nobody'")]
    [InlineData("{ \"$kind\": \"template\", \"root\": { \"components\": [ { \"$type\": \"Nope\" } ] } }", "unknown component type 'Nope'")]
    [InlineData("{ \"$kind\": \"blob\" }", "unknown asset kind 'blob'")]
    public void BrokenFilesAreLoggedWithFileAndPathAndResolveToNothing(string json, string expected)
    {
        using var capture = new LogCapture();
        using var folder = new ContentFolder().With("Broken/File", json);
        var db = new AssetDatabase(folder.Root);

        // EngineObject is asked for so that the rows for configuration assets and templates can
        // share this call.
        Assert.Null(db.Load<EngineObject>("Broken/File"));
        Assert.Contains(capture.Messages, m => m.Contains("Broken/File.json") && m.Contains(expected));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("a/../../b")]
    [InlineData("a\\b")]
    public void IdsThatLeaveTheFolderAreRefused(string id)
    {
        using var capture = new LogCapture();
        using var folder = new ContentFolder();
        // A valid asset is placed next to the content folder, where "../secret" would lead. Null
        // for that id then means that the id was refused, not that the file was absent.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(folder.Root)!, "secret.json"), "{ \"$type\": \"TestTuningAsset\" }");
        var db = new AssetDatabase(folder.Root);
        Assert.False(AssetDatabase.IsValidId(id));
        Assert.Null(db.Load<TestTuningAsset>(id));
    }

    /// <summary>
    /// Opening a database on a folder that does not exist must not throw; the problem shows only as
    /// a logged message at Load. The GUID keeps the path from existing by chance.
    /// </summary>
    [Fact]
    public void MissingFolderAndMissingAssetAreLogged()
    {
        using var capture = new LogCapture();
        var db = new AssetDatabase(Path.Combine(Path.GetTempPath(), "no-such-content-" + Guid.NewGuid().ToString("N")));
        Assert.Null(db.Load<TestTuningAsset>("Anything"));
        Assert.True(capture.Contains("Asset 'Anything' not found"));
    }

    /// <summary>
    /// The text is kept as written, spaces included, and a string keeps its quotes. A missing
    /// "data" or an additional field refuses the asset, and the log must name the file in exactly
    /// those cases.
    /// </summary>
    [Theory]
    [InlineData("""{ "$kind": "json", "data": [1, { "a": "b" }] }""", """[1, { "a": "b" }]""")]
    [InlineData("""{ "$kind": "json", "data": "text" }""", "\"text\"")]
    [InlineData("""{ "$kind": "json" }""", null)]
    [InlineData("""{ "$kind": "json", "data": 1, "extra": 2 }""", null)]
    public void JsonAssetsKeepTheTextOfTheirData(string json, string? text)
    {
        using var capture = new LogCapture();
        using var folder = new ContentFolder().With("Data/Table", json);
        var db = new AssetDatabase(folder.Root);
        db.RegisterFactory(new Engine.Content.Procedural.JsonTextAssetFactory());

        Assert.Equal(text, db.Load<TextAsset>("Data/Table")?.Text);
        Assert.Equal(text is null, capture.Contains("Data/Table.json"));
    }

    /// <summary>
    /// Ids sort as Skins/Blue, Skins/Old/Green, Skins/Red, which gives the counts 2, 3, 1.
    /// Subfolders are included, but SkinsExtra is not, so a plain prefix match on "Skins" would be
    /// wrong. A trailing slash makes no difference, and the empty folder name covers all the
    /// content.
    /// </summary>
    [Fact]
    public void LoadAllUnderAFolderTakesItsAssetsOfTheTypeInIdOrder()
    {
        using var capture = new LogCapture();
        using var folder = new ContentFolder()
            .With("Skins/Red", """{ "$type": "TestTuningAsset", "Count": 1 }""")
            .With("Skins/Blue", """{ "$type": "TestTuningAsset", "Count": 2 }""")
            .With("Skins/Old/Green", """{ "$type": "TestTuningAsset", "Count": 3 }""")
            .With("Skins/Shape", """{ "$kind": "template", "root": { "name": "Shape" } }""")
            .With("SkinsExtra/Grey", """{ "$type": "TestTuningAsset", "Count": 4 }""");
        var db = new AssetDatabase(folder.Root);

        Assert.Equal([2, 3, 1], db.LoadAll<TestTuningAsset>("Skins").Select(a => a.Count));
        Assert.Equal([3], db.LoadAll<TestTuningAsset>("Skins/Old/").Select(a => a.Count));
        Assert.Equal(4, db.LoadAll<TestTuningAsset>("").Count);
        Assert.Empty(db.LoadAll<TestTuningAsset>("../Skins"));
        Assert.True(capture.Contains("Invalid content folder '../Skins'"));
    }

    [Fact]
    public void UnloadingUnusedAssetsKeepsTheHeldOnesAndRereadsTheRest()
    {
        using var folder = new ContentFolder()
            .With("Config/Held", """{ "$type": "TestTuningAsset", "Count": 1 }""")
            .With("Config/Dropped", """{ "$type": "TestTuningAsset", "Count": 2 }""");
        var db = new AssetDatabase(folder.Root);
        var held = db.Load<TestTuningAsset>("Config/Held")!;
        var dropped = LoadWeakly(db, "Config/Dropped");

        // Must drop the database's own hold on assets that nobody else uses, or the collection
        // below could not free the dropped one. The held asset stays reachable because the local
        // is used again afterwards, and loading it must give the same object.
        db.UnloadUnused();
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.False(dropped.TryGetTarget(out _));
        Assert.Same(held, db.Load<TestTuningAsset>("Config/Held"));
        Assert.Equal(2, db.Load<TestTuningAsset>("Config/Dropped")!.Count);
    }

    /// <summary>
    /// Kept out of line so that no strong reference to the asset lingers in the test's own stack
    /// frame, where it could keep the asset alive through the collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference<TestTuningAsset> LoadWeakly(AssetDatabase db, string id) => new(db.Load<TestTuningAsset>(id)!);
}
