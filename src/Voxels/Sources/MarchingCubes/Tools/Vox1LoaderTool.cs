using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes.Tools;

/// <summary>Builds voxel nodes from a Vox1 model asset, one surface per palette colour.</summary>
public sealed class Vox1LoaderTool : Component
{
    public const int VOXEL_SIZE = 1;
    private const int ChunkSize = 32;
    private const int OffsetX = 16;
    private const int OffsetY = 4;
    private const int OffsetZ = 16;

    [Authored] private byte[]? _vox1Asset;
    [Authored] private Color32[] _colors = [];

    private VoxelColorPalette? _palette;
    private Vox1Model? _model;

    public List<VoxelSurfaceConfig> Surfaces { get; private set; } = [];

    /// <summary>The model's sizes as read from the file.</summary>
    public (int X, int Y, int Z) MeshSize { get; private set; }

    /// <summary>Cells per axis of the volume that holds the model with its margins.</summary>
    public (int X, int Y, int Z) VolumeSize { get; private set; }

    public void SetAsset(byte[]? vox1Asset, Color32[] colors)
    {
        _vox1Asset = vox1Asset;
        _colors = colors;
    }

    /// <summary>
    /// Reads the asset, builds the surfaces and the volume size. False, with nothing changed,
    /// without an asset or palette, or for a file that is not a valid Vox1 model.
    /// </summary>
    public bool ReadModel()
    {
        if (_vox1Asset is null) return false;
        if (_colors.Length == 0)
        {
            MonoLog.LogError(MonoLogChannel.MapGeneration, $"Vox1LoaderTool {Name} has no palette colours");
            return false;
        }

        if (Vox1Reader.Read(_vox1Asset) is not { } model) return false;
        _model = model;
        _palette = new VoxelColorPalette(_colors);
        Surfaces = _palette.GenerateSurfaces();
        MeshSize = (model.SizeX, model.SizeY, model.SizeZ);
        VolumeSize = (Padded(model.SizeX), Padded(model.SizeY), Padded(model.SizeZ));
        return true;
    }

    /// <summary>Writes every present voxel solid at offset (16, 4, 16), typed by its nearest palette colour; nodes outside the target are skipped.</summary>
    public void FillVolume(IVoxelNodeWriter target)
    {
        if (_model is not { } model || _palette is not { } palette)
        {
            MonoLog.LogError(MonoLogChannel.MapGeneration, $"Vox1LoaderTool {Name} has no model to fill the volume with");
            return;
        }

        for (var x = 0; x < model.SizeX; x++)
        {
            for (var y = 0; y < model.SizeY; y++)
            {
                for (var z = 0; z < model.SizeZ; z++)
                {
                    if (!model.IsPresent(x, y, z)) continue;
                    int nx = OffsetX + x, ny = OffsetY + y, nz = OffsetZ + z;
                    if (nx >= target.SizeX || ny >= target.SizeY || nz >= target.SizeZ) continue;
                    target.SetNode(nx, ny, nz, -1f, VoxelColorPalette.TypeOf(palette.GetTypeFromColor(model.GetColor(x, y, z))));
                }
            }
        }
    }

    private static int Padded(int size) => (size + ChunkSize - 1) / ChunkSize * ChunkSize + 33;
}
