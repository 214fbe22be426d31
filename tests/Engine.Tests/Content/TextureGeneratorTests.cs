/*
 * Checks the bytes TextureGenerator.Generate returns for small textures whose pixels can be worked
 * out by hand or bounded. Tests read Rgba as four bytes a pixel, rows from the bottom, so pixel
 * (x, y) starts at (y * Width + x) * 4. The shape tests blend white at alpha 0 with white at alpha
 * 1, which makes the alpha byte the shape's coverage.
 */
using System.Numerics;
using Shardworld.Engine.Content.Procedural;

namespace Shardworld.Engine.Tests.Content;

public class TextureGeneratorTests
{
    [Fact]
    public void SameSeedSamePixelsOtherSeedOtherPixels()
    {
        var a = TextureGenerator.Generate(new TextureSettings { Width = 32, Height = 16, Seed = 3 });
        var b = TextureGenerator.Generate(new TextureSettings { Width = 32, Height = 16, Seed = 3 });
        var c = TextureGenerator.Generate(new TextureSettings { Width = 32, Height = 16, Seed = 4 });
        Assert.Equal(a.Rgba, b.Rgba);
        Assert.NotEqual(a.Rgba, c.Rgba);
        // The red bytes must take more than ten values, because one flat colour per seed would
        // also pass the two checks above.
        Assert.True(a.Rgba.Where((_, i) => i % 4 == 0).Distinct().Count() > 10);
    }

    [Fact]
    public void WrappedNoiseMeetsItselfAtTheSeam()
    {
        var image = TextureGenerator.Generate(new TextureSettings { Width = 256, Height = 8, Seed = 9, WrapHorizontally = true, Octaves = 1 });
        for (var y = 0; y < image.Height; y++)
        {
            var first = image.Rgba[(y * image.Width) * 4];
            var last = image.Rgba[(y * image.Width + image.Width - 1) * 4];
            // Bytes subtract as ints, so the difference can be negative; the 8 leaves room for the
            // ordinary step between neighbouring pixels.
            Assert.InRange(first - last, -8, 8);
        }
    }

    [Fact]
    public void GradientRunsFromBottomColourToTop()
    {
        var image = TextureGenerator.Generate(new TextureSettings
        {
            Pattern = TexturePattern.Gradient, Width = 1, Height = 2, ColorA = new Vector4(1, 0, 0, 1), ColorB = new Vector4(0, 0, 1, 1),
        });
        // Rows are sampled at their centres, 0.25 and 0.75 of the height: the bottom red is 0.75 *
        // 255 = 191.25, stored as 191, and the bottom blue 0.25 * 255 = 63.75, stored as 64.
        Assert.Equal([191, 0, 64, 255, 64, 0, 191, 255], image.Rgba);
    }

    /// <summary>
    /// A corner pixel centre of the 4 x 4 disc lies 2.12 pixels from the middle, so with radius 2
    /// and a one-pixel edge its coverage is 2 - 2.12 + 0.5 = 0.38, or 97 of 255.
    /// </summary>
    public static TheoryData<TexturePattern, int, int, byte[]> Shapes => new()
    {
        // alpha row by row from the bottom: soft one-pixel edges, full inside, empty outside
        { TexturePattern.Disc, 4, 4, [97, 234, 234, 97, 234, 255, 255, 234, 234, 255, 255, 234, 97, 234, 234, 97] },
        { TexturePattern.Ring, 6, 6, [0, 149, 242, 242, 149, 0, 149, 158, 21, 21, 158, 149, 242, 21, 0, 0, 21, 242,
                                      242, 21, 0, 0, 21, 242, 149, 158, 21, 21, 158, 149, 0, 149, 242, 242, 149, 0] },
        { TexturePattern.RoundedRect, 6, 4, [97, 234, 255, 255, 234, 97, 234, 255, 255, 255, 255, 234,
                                             234, 255, 255, 255, 255, 234, 97, 234, 255, 255, 234, 97] },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ShapePatternsCoverTheirPixels(TexturePattern pattern, int width, int height, byte[] alpha)
    {
        var image = TextureGenerator.Generate(new TextureSettings
        {
            Pattern = pattern, Width = width, Height = height, Thickness = 1f, CornerRadius = 2f,
            ColorA = new Vector4(1, 1, 1, 0), ColorB = new Vector4(1, 1, 1, 1),
        });
        Assert.Equal(alpha, image.Rgba.Where((_, i) => i % 4 == 3).ToArray());
        Assert.All(image.Rgba.Where((_, i) => i % 4 != 3), c => Assert.Equal(255, c));
    }

    [Fact]
    public void ACrossCoversBothDiagonalsAndLeavesTheEdgeMiddlesEmpty()
    {
        var image = TextureGenerator.Generate(new TextureSettings
        {
            Pattern = TexturePattern.Cross, Width = 32, Height = 32, Thickness = 4f, ColorA = new Vector4(1, 1, 1, 0), ColorB = new Vector4(1, 1, 1, 1),
        });
        byte Alpha(int x, int y) => image.Rgba[(y * 32 + x) * 4 + 3];

        foreach (var (x, y) in new[] { (16, 16), (3, 3), (28, 28), (3, 28), (28, 3) }) Assert.Equal(255, Alpha(x, y));
        // The centre of (10, 16) is 3.5 pixels from the nearer diagonal, past the 2 pixels an arm
        // of thickness 4 reaches to each side.
        foreach (var (x, y) in new[] { (16, 1), (1, 16), (30, 16), (16, 30), (10, 16) }) Assert.Equal(0, Alpha(x, y));
    }

    [Theory]
    // inside points then outside ones, in pixels of a 32 x 32 texture
    [InlineData(TexturePattern.Diamond, new[] { 16, 16, 4, 16, 27, 16, 16, 4, 16, 27 }, new[] { 3, 3, 28, 28, 3, 28, 28, 3, 8, 4 })]
    [InlineData(TexturePattern.PlayTriangle, new[] { 16, 16, 8, 16, 8, 8, 8, 24, 26, 16 }, new[] { 4, 16, 30, 16, 20, 27, 20, 4, 16, 1 })]
    public void MarkShapesCoverTheirInsideAndLeaveTheirOutside(TexturePattern pattern, int[] inside, int[] outside)
    {
        var image = TextureGenerator.Generate(new TextureSettings
        {
            Pattern = pattern, Width = 32, Height = 32, ColorA = new Vector4(1, 1, 1, 0), ColorB = new Vector4(1, 1, 1, 1),
        });
        byte Alpha(int x, int y) => image.Rgba[(y * 32 + x) * 4 + 3];

        // The arrays are flat x, y pairs, so the loops step by two and need an even length; the
        // message names the point that failed.
        for (var i = 0; i < inside.Length; i += 2) Assert.True(Alpha(inside[i], inside[i + 1]) == 255, $"({inside[i]}, {inside[i + 1]}) is not covered");
        for (var i = 0; i < outside.Length; i += 2) Assert.True(Alpha(outside[i], outside[i + 1]) == 0, $"({outside[i]}, {outside[i + 1]}) is covered");
    }
}
