using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes.Tools;

/// <summary>
/// When created, builds a volume in its voxel world from a Vox1 model asset: one surface per palette
/// colour, every present voxel solid at offset (16, 4, 16) with the surface of its nearest colour.
/// </summary>
public sealed class Vox1LoaderTool : Behaviour
{
    public const int VOXEL_SIZE = 1;
    private const int ChunkSize = 32;
    private const int VolumeMargin = 33;
    private static readonly Int3 FillOffset = new(16, 4, 16);

    [Authored] private VoxelVolumeMaterial? _voxelSurfaceMat;
    [Authored] private Vox1Model? _vox1Asset;
    [Authored] private Color32[] _colors = [];
    [Authored] private VoxelWorld? _voxelWorld;

    private VoxelColorPalette _palette = new([]);

    public List<VoxelSurfaceConfig> Surfaces { get; private set; } = [];

    /// <summary>The model's sizes as read from the file.</summary>
    public Int3 MeshSize { get; private set; }

    /// <summary>The model's sizes rounded up to whole chunks, plus a margin.</summary>
    public Int3 VolumeSize { get; private set; }

    /// <summary>The volume built from the model, once loaded.</summary>
    public VoxelVolume? Volume { get; private set; }

    /// <summary>Sets what the loader reads when it wakes.</summary>
    public void Configure(VoxelWorld? voxelWorld, Vox1Model? vox1Asset, Color32[] colors, VoxelVolumeMaterial? voxelSurfaceMat = null)
    {
        _voxelWorld = voxelWorld;
        _vox1Asset = vox1Asset;
        _colors = colors;
        _voxelSurfaceMat = voxelSurfaceMat;
    }

    protected override void Awake()
    {
        if (_vox1Asset is not { } model) return;
        if (_voxelWorld is null)
        {
            MonoLog.LogError(MonoLogChannel.MapGeneration, $"Vox1LoaderTool {Name} has no voxel world to load into");
            return;
        }

        if (_colors.Length == 0)
        {
            MonoLog.LogError(MonoLogChannel.MapGeneration, $"Vox1LoaderTool {Name} has no palette colours");
            return;
        }

        _palette = new VoxelColorPalette(_colors);
        Surfaces = _palette.GenerateSurfaces();
        MeshSize = new Int3(model.SizeX, model.SizeY, model.SizeZ);
        VolumeSize = new Int3(Padded(model.SizeX), Padded(model.SizeY), Padded(model.SizeZ));

        _voxelWorld.Init(0f);
        var volume = new VoxelVolume(
            _voxelWorld, Int3.Zero, 0, VolumeSize + 1, new Vector3(-VolumeSize.X / 2, 0f, -VolumeSize.Z / 2),
            new Int3(ChunkSize, ChunkSize, ChunkSize), VOXEL_SIZE, Surfaces.ToArray(), _voxelSurfaceMat);
        _voxelWorld.RegisterVolume(volume, false);
        Volume = volume;

        FillVolume(volume, model);
        volume.MarkAllChunksDirty();
        volume.ForceRefreshDirtyMeshesAndColliders();
    }

    /// <summary>Every present voxel becomes a solid node typed by its nearest palette colour; the volume always holds the model with its offset.</summary>
    private void FillVolume(VoxelVolume volume, Vox1Model model)
    {
        var nodes = volume.Nodes;
        for (var x = 0; x < model.SizeX; x++)
        for (var y = 0; y < model.SizeY; y++)
        for (var z = 0; z < model.SizeZ; z++)
        {
            if (!model.IsPresent(x, y, z)) continue;
            var type = VoxelColorPalette.TypeOf(_palette.GetTypeFromColor(model.GetColor(x, y, z)));
            nodes[FillOffset.X + x, FillOffset.Y + y, FillOffset.Z + z].Set(-1f, in type);
        }
    }

    private static int Padded(int size) => (size + ChunkSize - 1) / ChunkSize * ChunkSize + VolumeMargin;
}
