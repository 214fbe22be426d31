using Shardworld.Framework.Core;
using Shardworld.Framework.Utils;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes.Tools;

/// <summary>
/// The authored colours of an import tool, one surface per colour (at most eight), and the mapping
/// of any colour to the surface of the nearest palette colour.
/// </summary>
public sealed class VoxelColorPalette
{
    private readonly Color32[] _colors;
    private readonly Dictionary<Color32, int> _colorsToTypesMap = [];

    public VoxelColorPalette(IReadOnlyList<Color32> colors)
    {
        if (colors.Count > VoxelNodeTypePacked.MAX_WEIGHTS)
        {
            MonoLog.LogError(MonoLogChannel.MapGeneration, $"A palette holds at most {VoxelNodeTypePacked.MAX_WEIGHTS} colours; {colors.Count - VoxelNodeTypePacked.MAX_WEIGHTS} are ignored");
        }

        _colors = colors.Take(VoxelNodeTypePacked.MAX_WEIGHTS).ToArray();
    }

    public int Count => _colors.Length;

    /// <summary>Surface i has weight 1 at index i and palette colour i, no emission and durability 0.</summary>
    public List<VoxelSurfaceConfig> GenerateSurfaces()
    {
        var surfaces = new List<VoxelSurfaceConfig>(_colors.Length);
        for (var i = 0; i < _colors.Length; i++) surfaces.Add(new VoxelSurfaceConfig(TypeOf(i), _colors[i], default, 0f));
        return surfaces;
    }

    /// <summary>The surface index of the nearest palette colour by r, g, b (first index wins ties); 0 for an empty palette.</summary>
    public int GetTypeFromColor(Color32 color)
    {
        if (_colorsToTypesMap.TryGetValue(color, out var cached)) return cached;
        var best = 0;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < _colors.Length; i++)
        {
            var distance = UtilsColor.GetColorSimilarityRGB(ToRendering(color), ToRendering(_colors[i]));
            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }

        _colorsToTypesMap[color] = best;
        return best;
    }

    /// <summary>The surface-type weights of one surface: 1 at its index.</summary>
    public static VoxelNodeType TypeOf(int surface)
    {
        var type = default(VoxelNodeType);
        type[surface] = 1f;
        return type;
    }

    private static Engine.Rendering.Color32 ToRendering(Color32 color) => new(color.R, color.G, color.B, color.A);
}
