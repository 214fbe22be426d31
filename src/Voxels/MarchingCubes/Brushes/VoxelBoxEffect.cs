using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Voxels.MarchingCubes.Brushes;

/// <summary>
/// The per-node effects of the box-family brushes. One is chosen per apply, by mode and by whether
/// there is noise, so the effects test neither.
/// </summary>
internal sealed unsafe class VoxelBoxEffect
{
    private readonly VoxelNodePointer _nodes;
    private readonly int _strideX;
    private readonly int _strideY;
    private readonly VoxelNodeType _paintType;
    private readonly ConsistentRandom? _random;
    private readonly float _noise;

    private VoxelBoxEffect(VoxelVolume volume, in VoxelBrushArgsBase args, float noise)
    {
        _nodes = volume.Nodes.Pointer;
        _strideX = volume.SizeY * volume.SizeZ;
        _strideY = volume.SizeZ;
        _paintType = args.PaintType;
        _random = args.Random;
        _noise = noise;
    }

    /// <summary>The noise a box-family brush can use: none, with a logged error, when it has no generator to draw from.</summary>
    public static float CheckNoise(in VoxelBrushArgsBase args, string brushName)
    {
        if (!(args.Noise > 0f) || args.Random is not null) return args.Noise;
        MonoLog.LogError(MonoLogChannel.VoxelVolume, $"{brushName} has noise {args.Noise} but no random generator; it applies no noise");
        return 0f;
    }

    public static BrushEffect Create(VoxelVolume volume, in VoxelBrushArgsBase args, float noise)
    {
        var effect = new VoxelBoxEffect(volume, in args, noise);
        var isNoisy = noise > 0f;
        return args.Mode switch
        {
            VoxelBrushMode.Add => isNoisy ? effect.AddNoisy : effect.Add,
            VoxelBrushMode.Subtract => isNoisy ? effect.SubtractNoisy : effect.Subtract,
            _ => effect.Replace,
        };
    }

    private VoxelNodeRef Node(int x, int y, int z) => _nodes[x * _strideX + y * _strideY + z];

    private void Add(int x, int y, int z) => Node(x, y, z).Set(-1f, in _paintType);

    private void AddNoisy(int x, int y, int z) => Node(x, y, z).Set(_random!.NextFloat(-1f, _noise - 1f), in _paintType);

    private void Subtract(int x, int y, int z) => Node(x, y, z).Set(1f, in _paintType);

    private void SubtractNoisy(int x, int y, int z) => Node(x, y, z).Set(_random!.NextFloat(1f - _noise, 1f), in _paintType);

    private void Replace(int x, int y, int z) => Node(x, y, z).Type = _paintType;
}
