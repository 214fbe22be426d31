/*
 * Fixes the numeric conventions of the colour helpers: channel order in hex values, rounding, YUV
 * bytes, distances and palette positions. Most cases compare against worked numbers, so a change
 * in rounding or channel order shows up at once.
 */
using System.Numerics;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Utils;

namespace Shardworld.Framework.Tests.Utils;

public class UtilsColorTests
{
    [Fact]
    public void HexRoundTrip()
    {
        var color = new Color32(255, 0, 16, 255);
        // Red sits in the highest byte and alpha in the lowest, so (1, 2, 3, 4) becomes
        // 0x01020304.
        Assert.Equal(0xFF0010FFu, UtilsColor.ToHex(color));
        Assert.Equal("FF0010FF", UtilsColor.ToHexStr(color));
        Assert.Equal(color, UtilsColor.ToRGB(0xFF0010FFu));
        Assert.Equal(new Color32(1, 2, 3, 4), UtilsColor.ToRGB(UtilsColor.ToHex(new Color32(1, 2, 3, 4))));
    }

    /// <summary>
    /// Channels are clamped, scaled by 255 and rounded. 0.5 gives 127.5, which goes to the even
    /// 128; 0.0019607 gives just under 0.5 and becomes 0; 1.2 and -0.1 end at 255 and 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.2f, -0.1f, 1f, 128, 255, 0, 255)]
    [InlineData(0.502f, 0f, 1f, 0f, 128, 0, 255, 0)]
    [InlineData(0.498f, 0.0019607f, 0.5f, 0.25f, 127, 0, 128, 64)]
    public void ToColor32ClampsAndRoundsHalvesToEven(float r, float g, float b, float a, byte er, byte eg, byte eb, byte ea) =>
        Assert.Equal(new Color32(er, eg, eb, ea), UtilsColor.ToColor32(new Color(r, g, b, a)));

    /// <summary>
    /// Negative U and V are not clamped to 0; they wrap into a byte. For blue, V truncates to -25
    /// and is stored as 256 - 25 = 231; for red, U is -37 and is stored as 219. Alpha passes
    /// through.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 255, 9, 29, 111, 231, 9)]
    [InlineData(255, 0, 0, 255, 76, 219, 156, 255)]
    [InlineData(255, 255, 255, 0, 255, 0, 0, 0)]
    public void YuvKeepsTheLowBytesOfTruncatedValues(byte r, byte g, byte b, byte a, byte y, byte u, byte v, byte ea) =>
        Assert.Equal(new Color32(y, u, v, ea), UtilsColor.RGB2YUV(new Color32(r, g, b, a)));

    [Fact]
    public void Similarity()
    {
        var black = new Color32(0, 0, 0, 255);
        var white = new Color32(255, 255, 255, 0);
        var grey = new Color32(30, 60, 90, 255);
        // The plain form is a distance, so 0 means identical, and alpha is ignored. The largest
        // value is 255 * sqrt(3), about 441.67. The normalised form runs the other way, with 1 for
        // equal colours and 0 for black against white.
        Assert.Equal(0f, UtilsColor.GetColorSimilarityRGB(grey, grey with { A = 0 }));
        Assert.Equal(441.67f, UtilsColor.GetColorSimilarityRGB(black, white), 2);
        Assert.Equal(MathF.Sqrt(30 * 30 + 60 * 60 + 90 * 90), UtilsColor.GetColorSimilarityRGB(black, grey), 3);
        Assert.Equal(1f, UtilsColor.GetColorSimilarityRGBNormalized(grey, grey), 6);
        Assert.Equal(0f, UtilsColor.GetColorSimilarityRGBNormalized(black, white), 6);
    }

    [Fact]
    public void PaletteAndFloatForms()
    {
        Assert.Equal(25, UtilsColor.ContrastPalette.Count);
        // The first, a middle and the last entry are pinned, because inserting or reordering
        // colours would change what an index means to callers.
        Assert.Equal(new Color32(255, 255, 255), UtilsColor.ContrastPalette[0]);
        Assert.Equal(new Color32(255, 0, 16), UtilsColor.ContrastPalette[18]);
        Assert.Equal(new Color32(255, 80, 5), UtilsColor.ContrastPalette[24]);

        var color = new Color(0.5f, 0.25f, 1f, 0.1f);
        // Alpha is scaled by 255 as well, and nothing is rounded.
        Assert.Equal(new Vector4(127.5f, 63.75f, 255f, 25.5f), UtilsColor.ToFloat4_255(color));
        Assert.Equal(new Color(0.5f, 0.25f, 1f, 0.75f), UtilsColor.WithAlpha(color, 0.75f));
    }

    [Fact]
    public void MaterialAlphaChangesOnlyTheAlpha()
    {
        var shader = Shader.FromSource("Tinted", "#version 330\nvoid main() {}", "#version 330\nuniform vec4 _Color;\nvoid main() {}");
        var material = new Material(shader);
        material.SetColor("_Color", new Color(0.1f, 0.2f, 0.3f, 1f));
        UtilsMaterial.SetAlpha(material, "_Color", 0.4f);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), material.GetColor("_Color"));
    }
}
