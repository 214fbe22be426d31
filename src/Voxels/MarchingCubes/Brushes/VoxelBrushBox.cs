using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;

namespace Shardworld.Voxels.MarchingCubes.Brushes;

/// <summary>
/// An axis-aligned box over every node of its range: fills to -1 or carves to +1 (or to a noisy
/// value near them) and paints the type, or only repaints in Replace mode.
/// </summary>
public readonly struct VoxelBrushBox : IVoxelBrush
{
    private readonly VoxelVolume _volume;
    private readonly VoxelBrushArgsBase _baseArgs;
    private readonly float _noise;

    public VoxelBrushBox(VoxelVolume volume, in VoxelBrushArgsBase baseArgs)
    {
        _volume = volume;
        _baseArgs = baseArgs;
        _noise = VoxelBoxEffect.CheckNoise(in baseArgs, nameof(VoxelBrushBox));
    }

    public void Apply(VoxelVolumeDirtyChunksCollection dirtyChunks)
    {
        var effect = VoxelBoxEffect.Create(_volume, in _baseArgs, _noise);
        VoxelBrushUtils.ApplyToVolume(_volume, _baseArgs.Position, _baseArgs.HalfSize, dirtyChunks, effect, true, _baseArgs.Mode.ToDirtyFlags());
    }
}
