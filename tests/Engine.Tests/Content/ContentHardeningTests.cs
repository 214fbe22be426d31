/*
 * Feeds damaged, oversized or misplaced files to AssetDatabase and Shader.Find and checks that
 * each is turned down with a log message instead of an exception. The tests write the files into a
 * ContentFolder, load them and search LogCapture for the file name and, where one is known, the
 * JSON path. A refused asset loads as null, while a refused shader name yields Shader.Default. The
 * link tests create symbolic links, so they need a system and account that permit this.
 * Shader.Directory is static state, which the shader test changes and puts back.
 */
using System.Text;
using Shardworld.Engine.Audio;
using Shardworld.Engine.Content;
using Shardworld.Engine.Content.Procedural;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;

namespace Shardworld.Engine.Tests.Content;

/// <summary>Content files as an attacker or a broken disk would write them: text that is not text, outsize numbers, paths that leave the folder.</summary>
public sealed class ContentHardeningTests
{
    public static TheoryData<byte[], string> MalformedText =>
    new()
    {
        { [.. "{ \"$type\": \"TestTuningAsset\", \"Title\": \""u8, 0xFF, .. "\" }"u8], "Broken/File.json at $.Title" },
        { [.. "{ \"$type\": \"TestTuningAsset\", \""u8, 0xC3, 0x28, .. "\": 1 }"u8], "Broken/File.json: malformed JSON" },
        { "{ \"$type\": \"TestTuningAsset\", \"Title\": \"\\ud800\" }"u8.ToArray(), "Broken/File.json at $.Title" },
        { "{ \"$type\": \"\\udfff\" }"u8.ToArray(), "Broken/File.json" },
        { "{ \"$kind\": \"template\", \"root\": { \"name\": \"\\ud800\" } }"u8.ToArray(), "Broken/File.json at $.root.name" },
    };

    [Theory]
    [MemberData(nameof(MalformedText))]
    public void Text_that_is_not_valid_UTF8_or_holds_a_lone_surrogate_is_a_logged_content_error(byte[] bytes, string expected)
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        using var folder = new ContentFolder();
        // The subfolder is created by hand because With takes a string and could not write these
        // bytes.
        Directory.CreateDirectory(Path.Combine(folder.Root, "Broken"));
        File.WriteAllBytes(Path.Combine(folder.Root, "Broken", "File.json"), bytes);
        var db = new AssetDatabase(folder.Root);

        Assert.Null(db.Load<EngineObject>("Broken/File"));
        // LoadAll comes upon the same broken file while going through the folder; it has to skip
        // it and return an empty result rather than throw.
        Assert.Empty(db.LoadAll<EngineObject>());
        Assert.Contains(capture.Messages, m => m.Contains(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// 2147483647 fits an int, so it must be stopped by the range check and not by number parsing.
    /// The enum rows try an undefined number, the same idea as quoted text, which .NET's enum
    /// parsing would accept as a number, and -1 for TestMood, whose values are 0 and 1.
    /// </summary>
    [Theory]
    [InlineData("""{ "$kind": "texture", "Octaves": 2147483647 }""", "at $.Octaves: 2147483647 octaves are outside 1 to 16")]
    [InlineData("""{ "$kind": "texture", "Pattern": 99 }""", "at $.Pattern: 99 is not a value of TexturePattern")]
    [InlineData("""{ "$kind": "texture", "Pattern": "12" }""", "at $.Pattern: \"12\" is not a value of TexturePattern")]
    [InlineData("""{ "$type": "TestTuningAsset", "Mood": -1 }""", "at $.Mood: -1 is not a value of TestMood")]
    public void Outside_numbers_are_refused_naming_the_file_and_field(string json, string expected)
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        using var folder = new ContentFolder().With("Broken/File", json);
        var db = new AssetDatabase(folder.Root);
        ProceduralAssets.RegisterDefaults(db);

        Assert.Null(db.Load<EngineObject>("Broken/File"));
        Assert.Contains(capture.Messages, m => m.Contains("Broken/File.json " + expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Lists_and_shape_counts_over_their_limits_are_refused_before_they_are_read()
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        // One item over the limit, with each item a valid int, so only the count can cause the
        // refusal. The limits are read from the engine's constants, so the test follows them when
        // they change.
        var levels = string.Join(",", Enumerable.Repeat("1", ContentReadContext.MaxListItems + 1));
        var shapes = string.Join(",", Enumerable.Repeat("{}", MeshAssetFactory.MaxShapes + 1));
        using var folder = new ContentFolder()
            .With("Broken/Levels", $$"""{ "$type": "TestTuningAsset", "Levels": [{{levels}}] }""")
            .With("Broken/Shapes", $$"""{ "$kind": "mesh", "shapes": [{{shapes}}] }""");
        var db = new AssetDatabase(folder.Root);
        ProceduralAssets.RegisterDefaults(db);

        Assert.Null(db.Load<EngineObject>("Broken/Levels"));
        Assert.Null(db.Load<EngineObject>("Broken/Shapes"));
        Assert.True(capture.Contains($"Broken/Levels.json at $.Levels: {ContentReadContext.MaxListItems + 1} items are more than the limit of {ContentReadContext.MaxListItems}"));
        Assert.True(capture.Contains($"Broken/Shapes.json at $.shapes: {MeshAssetFactory.MaxShapes + 1} shapes are more than the limit of {MeshAssetFactory.MaxShapes}"));
    }

    /// <summary>
    /// Builds a line of assets in which each Fallback refers to the next, then loads it from the
    /// far end and from near its end. Following such references by recursion without a limit could
    /// exhaust the stack, which would end the test process.
    /// </summary>
    [Fact]
    public void A_reference_chain_deeper_than_the_limit_ends_with_an_error_instead_of_the_stack()
    {
        using var capture = new LogCapture();
        using var folder = new ContentFolder();
        // Has to stay above MaxReferenceDepth, or Chain/0 would load and the test would prove
        // nothing.
        const int Depth = 2000;
        for (var i = 0; i < Depth; i++)
            folder.With($"Chain/{i}", $$"""{ "$type": "TestTuningAsset", "Count": {{i}}, "Fallback": { "$ref": "Chain/{{i + 1}}" } }""");
        // The last asset has no Fallback, so the chain ends here instead of pointing at a missing
        // file.
        folder.With($"Chain/{Depth}", """{ "$type": "TestTuningAsset" }""");
        var db = new AssetDatabase(folder.Root);

        Assert.Null(db.Load<TestTuningAsset>("Chain/0"));
        // Chain/0 is the first asset, so numbers 0 to MaxReferenceDepth - 1 fill the limit and the
        // asset numbered MaxReferenceDepth is the first one too many.
        Assert.True(capture.Contains($"the chain of references to 'Chain/{AssetDatabase.MaxReferenceDepth}' is deeper than {AssetDatabase.MaxReferenceDepth} assets"));
        // a chain within the limit still loads
        Assert.Equal(Depth - 10, db.Load<TestTuningAsset>($"Chain/{Depth - 10}")!.Count);
    }

    /// <summary>
    /// The rows are a rooted path, a climb to a parent folder and a name with a subfolder; the last
    /// shows that any separator is refused, even without leaving the shader folder.
    /// </summary>
    [Theory]
    [InlineData("/etc/passwd")]
    [InlineData("../../secret")]
    [InlineData("Sub/Lit")]
    public void A_material_shader_outside_the_shader_folder_is_refused(string shader)
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        using var folder = new ContentFolder().With("Materials/Bad", $$"""{ "$kind": "material", "shader": "{{shader}}" }""");
        var db = new AssetDatabase(folder.Root);
        ProceduralAssets.RegisterDefaults(db);

        Assert.Null(db.Load<Material>("Materials/Bad"));
        Assert.True(capture.Contains($"Materials/Bad.json at $.shader: '{shader}' is not a shader name"));
        // Shader.Find is also asked directly, because code can reach it without going through a
        // material file.
        Assert.Same(Shader.Default, Shader.Find(shader));
    }

    [Fact]
    public void Links_are_followed_only_while_they_stay_inside_the_content_folder()
    {
        using var capture = new LogCapture();
        // Both outside files are well formed, so their location is the only reason left to refuse
        // them.
        using var outside = new ContentFolder().With("Secret", """{ "$type": "TestTuningAsset", "Count": 7 }""");
        File.WriteAllBytes(Path.Combine(outside.Root, "secret.wav"), Wave());
        using var folder = new ContentFolder()
            .With("Sounds/ThroughFolderLink", """{ "$kind": "sound", "file": "Linked/secret.wav" }""")
            .With("Sounds/ThroughFileLink", """{ "$kind": "sound", "file": "Sounds/escape.wav" }""")
            .With("Sounds/Inside", """{ "$kind": "sound", "file": "Sounds/alias.wav" }""");
        // Two ways out of the folder: a linked directory with an ordinary file beneath it, and a
        // link that is itself the file.
        Directory.CreateSymbolicLink(Path.Combine(folder.Root, "Linked"), outside.Root);
        File.CreateSymbolicLink(Path.Combine(folder.Root, "Sounds", "escape.wav"), Path.Combine(outside.Root, "secret.wav"));
        File.WriteAllBytes(Path.Combine(folder.Root, "Sounds", "real.wav"), Wave());
        // The relative target is resolved from the link's own directory, Sounds, so this link
        // stays inside the folder and must still work.
        File.CreateSymbolicLink(Path.Combine(folder.Root, "Sounds", "alias.wav"), "real.wav");
        var db = new AssetDatabase(folder.Root);
        db.RegisterFactory(new SoundAssetFactory());

        // Linked/Secret would be a valid asset if the link were followed, so its absence shows
        // that the database does not list files beyond such a link.
        Assert.False(db.Contains("Linked/Secret"));
        Assert.Null(db.Load<AudioClip>("Sounds/ThroughFolderLink"));
        Assert.True(capture.Contains("content file 'Linked/secret.wav' leads outside its folder"));
        Assert.Null(db.Load<AudioClip>("Sounds/ThroughFileLink"));
        Assert.True(capture.Contains("content file 'Sounds/escape.wav' leads outside its folder"));
        Assert.NotNull(db.Load<AudioClip>("Sounds/Inside"));
    }

    [Fact]
    public void A_shader_file_linked_from_outside_the_shader_folder_is_not_read()
    {
        using var capture = new LogCapture();
        using var outside = new ContentFolder();
        using var shaders = new ContentFolder();
        // Evil is an acceptable shader name with both of its source files present, so the refusal
        // has to come from where the links lead.
        File.WriteAllText(Path.Combine(outside.Root, "Evil.vert"), "uniform float evil_9c1;");
        File.WriteAllText(Path.Combine(outside.Root, "Evil.frag"), "uniform float evil_9c1;");
        File.CreateSymbolicLink(Path.Combine(shaders.Root, "Evil.vert"), Path.Combine(outside.Root, "Evil.vert"));
        File.CreateSymbolicLink(Path.Combine(shaders.Root, "Evil.frag"), Path.Combine(outside.Root, "Evil.frag"));
        // The directory is shared by the whole process, so it is saved here and restored in the
        // finally block even when an assertion fails; otherwise later tests would look for shaders
        // in a deleted folder.
        var directory = Shader.Directory;
        Shader.Directory = shaders.Root;
        try
        {
            Assert.Same(Shader.Default, Shader.Find("Evil"));
            Assert.True(capture.Contains("'Evil.vert' leads outside its folder"));
        }
        finally
        {
            Shader.Directory = directory;
        }
    }

    /// <summary>A WAVE file of 16 silent mono 8-bit samples.</summary>
    private static byte[] Wave()
    {
        var bytes = new List<byte>();
        bytes.AddRange("RIFF"u8.ToArray());
        // The RIFF size counts everything after its own field: 4 bytes for WAVE, 24 for the format
        // chunk and 8 for the data header make 36, plus 16 sample bytes, which gives 52.
        bytes.AddRange(BitConverter.GetBytes(36 + 16));
        bytes.AddRange("WAVEfmt "u8.ToArray());
        // Length of the format fields that follow: 2 + 2 + 4 + 4 + 2 + 2 = 16 bytes.
        bytes.AddRange(BitConverter.GetBytes(16));
        bytes.AddRange(BitConverter.GetBytes((short)1));
        bytes.AddRange(BitConverter.GetBytes((short)1));
        bytes.AddRange(BitConverter.GetBytes(8000));
        // Bytes per second: 8000 samples of one channel and one byte each, hence equal to the
        // sample rate above.
        bytes.AddRange(BitConverter.GetBytes(8000));
        bytes.AddRange(BitConverter.GetBytes((short)1));
        bytes.AddRange(BitConverter.GetBytes((short)8));
        bytes.AddRange(Encoding.ASCII.GetBytes("data"));
        bytes.AddRange(BitConverter.GetBytes(16));
        // 8-bit WAVE samples are unsigned, so silence is the midpoint 128 and not 0.
        bytes.AddRange(Enumerable.Repeat((byte)128, 16));
        return [.. bytes];
    }
}
