namespace Shardworld.Voxels.MarchingCubes.Brushes;

/// <summary>A brush's per-node effect, called with the node index.</summary>
public delegate void BrushEffect(int x, int y, int z);
