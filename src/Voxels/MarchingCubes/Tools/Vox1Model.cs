using Shardworld.Engine.Content;

namespace Shardworld.Voxels.MarchingCubes.Tools;

/// <summary>
/// A Vox1 voxel model asset: three sizes and one colour per voxel, z fastest, then y, then x.
/// Content files of kind "vox1" name the model file (<see cref="Vox1AssetFactory"/>).
/// </summary>
public sealed class Vox1Model : ScriptableAsset
{
    public Vox1Model(int sizeX, int sizeY, int sizeZ, Color32[] colors)
    {
        SizeX = sizeX;
        SizeY = sizeY;
        SizeZ = sizeZ;
        Colors = colors;
    }

    public int SizeX { get; }

    public int SizeY { get; }

    public int SizeZ { get; }

    public Color32[] Colors { get; }

    public Color32 GetColor(int x, int y, int z) => Colors[(x * SizeY + y) * SizeZ + z];

    /// <summary>A voxel is present when its alpha is not 0.</summary>
    public bool IsPresent(int x, int y, int z) => GetColor(x, y, z).A != 0;
}
