using System.Numerics;
using Shardworld.Engine.Rendering;

namespace Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

public sealed partial class VoxelVolumeGeneratorPlanet
{
    /// <summary>How a level's planet is layered and textured; part of the level configuration.</summary>
    [Serializable]
    public sealed class Config
    {
        public int WaterIdx = 0;
        public int SnowIdx = 1;

        /// <summary>Type a surface-band node starts from before the type maps are applied.</summary>
        public int GrassIdx = 2;
        public int DirtIdx = 3;
        public int RockIdx = 4;
        public int MantleIdx = 5;
        public int CoreIdx = 6;
        public int InnerCoreIdx = 7;

        /// <summary>Type of the nodes above the surface band; -1 types them by depth like the rest.</summary>
        public int AboveSurfaceIdx = -1;

        public int Typemap1R = 0;
        public int Typemap1G = 1;
        public int Typemap1B = 2;
        public int Typemap1A = 3;
        public int Typemap2R = 4;
        public int Typemap2G = 5;
        public int Typemap2B = 6;
        public int Typemap2A = 7;

        /// <summary>Half thickness, in world units, of the band around the surface typed from the maps.</summary>
        public float SurfaceTypemapRadius = 2f;
        public float DirtRadius = 6f;
        public float MantleRadius = 14f;
        public float CoreRadius = 20f;

        /// <summary>Longitude-latitude height map; only red is read.</summary>
        public Texture2D? Heightmap;

        /// <summary>Inset of the surface in world units at red 0 (x) and red 255 (y).</summary>
        public Vector2 HeightmapIntensity;

        /// <summary>Added to the map coordinates before they wrap.</summary>
        public Vector2 HeightmapOffset;

        /// <summary>Repetitions of the maps around the longitude (x) and from pole to pole (y).</summary>
        public Vector2 HeightmapTiling;

        /// <summary>Surface-type weights of four types per map, one per channel.</summary>
        public Texture2D? Typemap1;
        public Texture2D? Typemap2;
    }
}
