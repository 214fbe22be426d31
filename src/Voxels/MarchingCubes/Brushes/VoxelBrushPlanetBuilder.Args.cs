using System.Numerics;

namespace Shardworld.Voxels.MarchingCubes.Brushes;

public sealed partial class VoxelBrushPlanetBuilder
{
    public enum ESpreadMode
    {
        /// <summary>The front moves to the six face neighbours.</summary>
        DirectEdges = 0,

        /// <summary>The front moves to all 26 neighbours.</summary>
        Spherical = 1,
    }

    public enum EHeightmapMode
    {
        Below = 0,
        InRange = 1,
    }

    public sealed class Args
    {
        private const float MinMaxRadius = 0.0001f;
        private const float MinVoxelSize = 1.1920929e-7f;

        public Args(
            ESpreadMode mode,
            Vector2 resourceBurstRange,
            float maxRadius,
            uint randomSeed,
            Vector4 speedScales0,
            Vector4 speedScales1,
            float voxelSize,
            int requiredHeightmapsMask)
        {
            Mode = mode;
            ResourceBurstRange = resourceBurstRange;
            MaxRadius = voxelSize <= MinVoxelSize ? MinMaxRadius : MathF.Max(maxRadius / voxelSize, MinMaxRadius);
            RandomSeed = randomSeed;
            SpeedScales0 = speedScales0;
            SpeedScales1 = speedScales1;
            VoxelSize = voxelSize;
            RequiredHeightmapsMask = requiredHeightmapsMask;
        }

        public ESpreadMode Mode { get; }

        /// <summary>Fill rate at the start (X) and at full radius (Y).</summary>
        public Vector2 ResourceBurstRange { get; }

        /// <summary>Target radius in nodes.</summary>
        public float MaxRadius { get; }

        public uint RandomSeed { get; }

        /// <summary>Build speeds of surface types 0 to 3.</summary>
        public Vector4 SpeedScales0 { get; }

        /// <summary>Build speeds of surface types 4 to 7.</summary>
        public Vector4 SpeedScales1 { get; }

        public float VoxelSize { get; }

        /// <summary>Bit s is set when shape s may be requested.</summary>
        public int RequiredHeightmapsMask { get; }
    }

    /// <summary>Per-chunk state. <see cref="ActiveNodesCount"/> changes only atomically while tasks run.</summary>
    public sealed class ChunkData
    {
        public int ActiveNodesCount;
        public int SpreadSleepersCount;

        /// <summary>The chunk's share of the pass's resource, then what its task left of it.</summary>
        public float TotalResource;

        public bool IsEdgeDirty;
    }

    public struct NodeData
    {
        /// <summary>The node has pushed the front on to its neighbours.</summary>
        public bool IsSpreaded;

        /// <summary>Index of the node's heightmap pixel.</summary>
        public int UV;
    }

    /// <summary>A longitude/latitude map of heights in nodes; index = column + row × width.</summary>
    public sealed class Heightmap
    {
        public HeightmapPixel[] Pixels = new HeightmapPixel[HEIGHTMAP_WIDTH * HEIGHTMAP_HEIGHT];
        public float MaxHeight;
    }

    public struct HeightmapPixel
    {
        /// <summary>Height in nodes added to the allowed radius.</summary>
        public float Value;
    }
}
