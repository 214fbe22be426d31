namespace Shardworld.Voxels.MarchingCubes.Brushes;

/// <summary>The heightmap shape a planet builder grows while a resource is invested.</summary>
public enum EBuilderShape
{
    Smooth = 0,
    Islands = 1,
    Mountains = 2,

    /// <summary>A powered version of the shape grown before it.</summary>
    Overlay = 3,

    /// <summary>Rows of bumps.</summary>
    Pimples = 4,
}
