using Shardworld.Engine;
using Shardworld.Framework.Core;

namespace Shardworld.Voxels.MarchingCubes.DataStructures;

/// <summary>One authored surface of a volume: its mix, colours and durability.</summary>
public sealed class VoxelSurfaceConfig
{
    [Authored] private VoxelNodeType _type;
    [Authored] private Color32 _color;
    [Authored] private Color32 _colorEmissive;
    [Authored] private float _durability = 1f;

    public VoxelSurfaceConfig()
    {
    }

    public VoxelSurfaceConfig(in VoxelNodeType type, Color32 color, Color32 colorEmissive, float durability)
    {
        _type = type;
        _color = color;
        _colorEmissive = colorEmissive;
        _durability = durability;
    }

    public VoxelNodeType Type => _type;

    public Color32 Color => _color;

    public Color32 ColorEmissive => _colorEmissive;

    public float Durability => _durability;

    public void SetColor(Color32 color) => _color = color;

    /// <summary>
    /// The colour between surface 0 (at 0) and surface 1 (at 1) of the list, per channel a + (b - a) * t,
    /// truncated and clamped to a byte. A list of fewer than two surfaces is reported and gives the
    /// first surface's colour, or black for an empty list.
    /// </summary>
    public static Color32 GetColorLerp(IReadOnlyList<VoxelSurfaceConfig> surfaces, float typeLerp)
    {
        if (surfaces.Count < 2)
        {
            MonoLog.LogError(MonoLogChannel.VoxelVolume, $"GetColorLerp needs two surfaces but got {surfaces.Count}");
            return surfaces.Count == 1 ? surfaces[0].Color : default;
        }

        var a = surfaces[0].Color;
        var b = surfaces[1].Color;
        return new Color32(
            LerpChannel(a.R, b.R, typeLerp),
            LerpChannel(a.G, b.G, typeLerp),
            LerpChannel(a.B, b.B, typeLerp),
            LerpChannel(a.A, b.A, typeLerp));
    }

    private static byte LerpChannel(byte a, byte b, float t) => ByteConversion.ToByte((b - a) * t + a);
}
