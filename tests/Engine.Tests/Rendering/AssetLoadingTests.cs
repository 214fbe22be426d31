/*
 * Exercises the loading of shaders and images, on the successful path and on failure, where the
 * caller gets a usable fallback and a log line instead of an exception. A LogCapture opened before
 * the call under test shows which lines were written. Shader lookup depends on a static directory,
 * so the test that changes it also restores it.
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;

namespace Shardworld.Engine.Tests.Rendering;

public sealed class AssetLoadingTests
{
    [Fact]
    public void MissingShaderFallsBackToTheDefaultWithALog()
    {
        using var capture = new LogCapture();
        var shader = Shader.Find("NoSuchShader");

        Assert.Same(Shader.Default, shader);
        Assert.True(capture.Contains("NoSuchShader"));
        Assert.Contains("_MainLightDirection", Shader.Default.FragmentSource);
    }

    [Fact]
    public void BuiltInShadersLoadWithoutContentFiles()
    {
        using var capture = new LogCapture();
        var unlit = Shader.Find("Unlit");

        Assert.Equal("Unlit", unlit.Name);
        Assert.True(unlit.HasProperty("_FogParams"));
        // The fallback log names the requested shader, so its absence shows that Unlit was found
        // and not replaced.
        Assert.False(capture.Contains("Unlit"));
    }

    [Fact]
    public void ShaderFilesAreReadFromTheShaderDirectory()
    {
        var directory = Directory.CreateTempSubdirectory();
        // The directory is static: without the restore in the finally block, later lookups would
        // search a folder that has been deleted.
        var previous = Shader.Directory;
        try
        {
            File.WriteAllText(Path.Combine(directory.FullName, "Tint.vert"), "#version 330\nvoid main() {}");
            File.WriteAllText(Path.Combine(directory.FullName, "Tint.frag"), "#version 330\nuniform vec4 _Tint;\nvoid main() {}");
            Shader.Directory = directory.FullName;

            var shader = Shader.Find("Tint");
            Assert.Equal("Tint", shader.Name);
            Assert.True(shader.HasProperty("_Tint"));
            Assert.Same(shader, Shader.Find("Tint"));
        }
        finally
        {
            Shader.Directory = previous;
            directory.Delete(recursive: true);
        }
    }

    [Fact]
    public void PngRoundTripKeepsRowZeroAtTheBottom()
    {
        var file = Path.Combine(Path.GetTempPath(), $"shardworld-{Guid.NewGuid():N}.png");
        try
        {
            // Index 0 and 1 are red and green at y = 0, index 2 and 3 blue and white at y = 1. If
            // only the save or only the load flipped the rows, red and blue would change places.
            Color32[] pixels = [new(255, 0, 0), new(0, 255, 0), new(0, 0, 255), new(255, 255, 255)];
            Assert.True(new ScreenCapture(2, 2, pixels).SavePng(file));

            // Starts at another size than the file, so loading has to resize it to 2 by 2.
            var texture = new Texture2D(1, 1);
            Assert.True(texture.LoadImage(File.ReadAllBytes(file)));
            Assert.Equal((2, 2), (texture.Width, texture.Height));
            Assert.Equal(new Color32(255, 0, 0), texture.GetPixel(0, 0));
            Assert.Equal(new Color32(0, 0, 255), texture.GetPixel(0, 1));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void BadImageDataLeavesAMagentaTextureAndALog()
    {
        using var capture = new LogCapture();
        var texture = new Texture2D(4, 4) { Name = "broken" };

        Assert.False(texture.LoadImage("not an image at all"u8));
        Assert.Equal(new Color32(255, 0, 255), texture.GetPixel(0, 0));
        Assert.True(capture.Contains("could not be decoded"));
        // without a window too: on the process's standard output Raylib's line could break a test runner's message
        Assert.True(capture.Contains("[raylib] IMAGE:"), "Raylib's complaint did not reach the log");
    }
}
