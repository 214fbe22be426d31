/*
 * Turns flat maps into a ball of voxel nodes. The constructor checks the config and fetches the
 * pixels; if it refuses, it keeps the reason, and Generate only logs that. Otherwise Generate
 * clamps the box, builds a PlanetFill with the values the slabs share and runs Slab for each x
 * plane in parallel. Slab takes a node from position to longitude and latitude, to a height pixel
 * and to a signed distance from the surface, which decides its value and type. The shared state is
 * only read during the run, so the slabs need no lock.
 */
using System.Numerics;
using Shardworld.Framework.Core;
using Shardworld.Framework.Utils;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;

namespace Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

/// <summary>
/// A ball filling the node box (end corner inclusive) whose surface is inset by a longitude-latitude
/// heightmap, typed from two type maps in a band around the surface and by depth elsewhere, in
/// spherical shells. The box's faces are left empty so that the mesh is closed. The maps' pixels are
/// read once, here, so one generator serves several runs.
/// </summary>
public sealed partial class VoxelVolumeGeneratorPlanet : IVoxelDataGenerator
{
    private const float AboveSurfaceEpsilon = 1.1920929e-7f;
    private const float TwoPi = MathF.PI * 2f;
    private const float InvByte = 1f / 255f;

    /// <summary>
    /// Read again in each run, while its maps and indices are checked once, in the constructor, so
    /// it must not change after that.
    /// </summary>
    private readonly Config _config;
    private readonly Color32[] _heightPixels = [];
    private readonly Color32[] _typePixels1 = [];
    private readonly Color32[] _typePixels2 = [];
    private readonly int _heightMapWidth;
    private readonly int _heightMapHeight;
    private readonly int _typeMapWidth;
    private readonly int _typeMapHeight;
    private readonly string? _refusal;

    public VoxelVolumeGeneratorPlanet(Config config)
    {
        _config = config;
        _refusal = CheckConfig(config);
        if (_refusal is not null)
        {
            MonoLog.LogError(MonoLogChannel.MapGeneration, $"VoxelVolumeGeneratorPlanet refused its config: {_refusal}");
            return;
        }

        _heightPixels = config.Heightmap!.GetPixels32();
        _typePixels1 = config.Typemap1!.GetPixels32();
        _typePixels2 = config.Typemap2!.GetPixels32();
        _heightMapWidth = config.Heightmap.Width;
        _heightMapHeight = config.Heightmap.Height;
        // One size serves both type maps because Slab uses one index for both. CheckConfig
        // requires Typemap2 to be at least as large, which keeps that index inside its pixels.
        _typeMapWidth = config.Typemap1.Width;
        _typeMapHeight = config.Typemap1.Height;
    }

    /// <summary>Every node depends on its position alone, so the x slabs are filled in parallel.</summary>
    public void Generate(VoxelDataGeneratorArgs args)
    {
        var volume = args.Volume;
        if (volume is null) return;
        if (_refusal is not null)
        {
            MonoLog.LogError(MonoLogChannel.MapGeneration, $"VoxelVolumeGeneratorPlanet wrote nothing: {_refusal}");
            return;
        }

        var fill = new PlanetFill(this, volume, ClampCorner(volume, args.StartCorner), ClampCorner(volume, args.EndCorner));
        // End is inclusive but the upper bound of Parallel.For is not, hence the + 1. Each slab
        // writes its own x plane, and the call returns once all of them are done.
        Parallel.For(fill.Start.X, fill.End.X + 1, fill.Slab);
    }

    /// <summary>The layers, the ball and the node box of one run.</summary>
    private sealed class PlanetFill
    {
        private readonly VoxelVolumeGeneratorPlanet _generator;
        private readonly VoxelNodeType _grass;
        private readonly VoxelNodeType _dirt;
        private readonly VoxelNodeType _mantle;
        private readonly VoxelNodeType _core;
        private readonly VoxelNodeType _innerCore;
        private readonly VoxelNodeType _aboveSurface;
        private readonly bool _hasAboveSurface;
        private readonly float _voxelSize;
        private readonly Vector3 _origin;
        private readonly Vector3 _centre;
        private readonly float _baseRadius;
        private readonly VoxelNodePointer _nodes;
        private readonly int _strideX;
        private readonly int _strideY;

        public PlanetFill(VoxelVolumeGeneratorPlanet generator, VoxelVolume volume, Int3 start, Int3 end)
        {
            _generator = generator;
            var c = generator._config;
            _grass = OneHot(c.GrassIdx);
            _dirt = OneHot(c.DirtIdx);
            _mantle = OneHot(c.MantleIdx);
            _core = OneHot(c.CoreIdx);
            _innerCore = OneHot(c.InnerCoreIdx);
            // A negative index turns this type off, and OneHot must not be called with it.
            _hasAboveSurface = c.AboveSurfaceIdx >= 0;
            _aboveSurface = _hasAboveSurface ? OneHot(c.AboveSurfaceIdx) : default;

            Start = start;
            End = end;
            _voxelSize = volume.VoxelSize;
            _origin = volume.OriginPosition;
            // Integer division puts the centre on a node: corners 0 and 32 give 16, corners 0 and
            // 31 give 15.
            var half = new Vector3((end.X - start.X) / 2, (end.Y - start.Y) / 2, (end.Z - start.Z) / 2);
            _centre = _origin + _voxelSize * (new Vector3(start.X, start.Y, start.Z) + half);
            // In world units and from the x extent alone: 64 steps of 0.5 give 16 - 0.2 = 15.8.
            _baseRadius = _voxelSize * (end.X - start.X) * 0.5f - 0.2f;
            _nodes = volume.Nodes.Pointer;
            _strideX = volume.SizeY * volume.SizeZ;
            _strideY = volume.SizeZ;
        }

        public Int3 Start { get; }

        public Int3 End { get; }

        /// <summary>Writes every node of the plane at <paramref name="x"/>.</summary>
        public unsafe void Slab(int x)
        {
            var g = _generator;
            var c = g._config;
            var (start, end, s, origin, centre) = (Start, End, _voxelSize, _origin, _centre);
            var intensity = c.HeightmapIntensity;
            var offset = c.HeightmapOffset;
            var tiling = c.HeightmapTiling;

            // Reads through these pointers have no array bounds checks, so the indices used on
            // them must come from PixelIndex.
            fixed (Color32* heightPixels = g._heightPixels)
            fixed (Color32* typePixels1 = g._typePixels1)
            fixed (Color32* typePixels2 = g._typePixels2)
            {
                for (var y = start.Y; y <= end.Y; y++)
                {
                    var row = _nodes + x * _strideX + y * _strideY;
                    var isFaceXy = x == start.X || x == end.X || y == start.Y || y == end.Y;
                    for (var z = start.Z; z <= end.Z; z++)
                    {
                        var p = origin + s * new Vector3(x, y, z) - centre;
                        var lonLat = UtilsMath.GetLongitudeLatitudeFromPosition(p, true);
                        // A full turn of longitude counts as 1 before tiling, and % keeps the
                        // fraction: offset 0.75, tiling 1 and half a turn give 1.25, which becomes
                        // 0.25.
                        var u = (offset.X + tiling.X * lonLat.X / TwoPi) % 1f;
                        var v = (offset.Y + tiling.Y * lonLat.Y / MathF.PI) % 1f;

                        var heightIndex = PixelIndex(u, v, g._heightMapWidth, g._heightMapHeight);
                        var h = heightPixels[heightIndex].R;
                        // Red blends the inset from X to Y: with a base radius of 15.8, intensity
                        // (0, 4) and red 51, the inset is 0.8 and the surface lies at 15. The
                        // distance a is then negative inside the ball and positive outside.
                        var surfaceRadius = _baseRadius - (intensity.X + (intensity.Y - intensity.X) * h / 255f);
                        var a = p.Length() - surfaceRadius;
                        var depth = MathF.Abs(a);

                        VoxelNodeType type;
                        // The first matching band wins, so the radii must rise in this order for
                        // each band to get nodes. With 2, 6, 14 and 20, a depth of 5 is dirt and
                        // 10 is mantle; a node 5 above the surface is dirt too, unless an
                        // above-surface type is set.
                        if (depth < c.SurfaceTypemapRadius)
                        {
                            type = _grass;
                            var typeIndex = PixelIndex(u, v, g._typeMapWidth, g._typeMapHeight);
                            var t1 = typePixels1[typeIndex];
                            var t2 = typePixels2[typeIndex];
                            // The channels overwrite the slots they name, so the starting grass
                            // weight survives only where no channel maps to GrassIdx, and of two
                            // channels with one slot the later wins. The weights need not add up
                            // to 1, so Normalize comes last.
                            type.Weights[c.Typemap1R] = t1.R * InvByte;
                            type.Weights[c.Typemap1G] = t1.G * InvByte;
                            type.Weights[c.Typemap1B] = t1.B * InvByte;
                            type.Weights[c.Typemap1A] = t1.A * InvByte;
                            type.Weights[c.Typemap2R] = t2.R * InvByte;
                            type.Weights[c.Typemap2G] = t2.G * InvByte;
                            type.Weights[c.Typemap2B] = t2.B * InvByte;
                            type.Weights[c.Typemap2A] = t2.A * InvByte;
                            VoxelNodeType.Normalize(ref type);
                        }
                        else if (_hasAboveSurface && a > AboveSurfaceEpsilon)
                        {
                            type = _aboveSurface;
                        }
                        else if (depth < c.DirtRadius)
                        {
                            type = _dirt;
                        }
                        else if (depth < c.MantleRadius)
                        {
                            type = _mantle;
                        }
                        else if (depth < c.CoreRadius)
                        {
                            type = _core;
                        }
                        else
                        {
                            type = _innerCore;
                        }

                        float value;
                        // Faces get 1 whatever the distance. NaN needs its own branch because both
                        // comparisons of the clamp are false for it, and it would be stored as it
                        // is.
                        if (isFaceXy || z == start.Z || z == end.Z) value = 1f;
                        else if (float.IsNaN(a)) value = 1f;
                        else value = a < -1f ? -1f : a > 1f ? 1f : a;

                        var node = row[z];
                        node.Value = value;
                        node.Type = type;
                        node.Venom = 0f;
                    }
                }
            }
        }
    }

    /// <summary>The pixel at map coordinates (u, v), held inside the map.</summary>
    private static int PixelIndex(float u, float v, int width, int height)
    {
        // The clamp also catches a negative u, which % leaves negative: -0.25 ends at column 0.
        var column = Math.Clamp(UtilsMath.LerpIntUnclamped(0, width - 1, u), 0, width - 1);
        var row = Math.Clamp(UtilsMath.LerpIntUnclamped(0, height - 1, v), 0, height - 1);
        return row * width + column;
    }

    private static VoxelNodeType OneHot(int index)
    {
        var type = default(VoxelNodeType);
        // The other weights are 0 from default; the index must have passed CheckConfig.
        type[index] = 1f;
        return type;
    }

    /// <summary>Holds an inclusive corner to the grid, so the writes stay inside it.</summary>
    private static Int3 ClampCorner(VoxelVolume volume, Int3 corner)
    {
        // The corner is inclusive, so the limit is Size - 1: with SizeX 64, a corner of 64 becomes
        // 63 and is logged.
        var clamped = new Int3(Math.Clamp(corner.X, 0, volume.SizeX - 1), Math.Clamp(corner.Y, 0, volume.SizeY - 1), Math.Clamp(corner.Z, 0, volume.SizeZ - 1));
        if (clamped != corner)
            MonoLog.LogError(MonoLogChannel.MapGeneration, $"VoxelVolumeGeneratorPlanet corner {corner} lies outside the volume of {volume.Size} nodes; clamped to {clamped}");
        return clamped;
    }

    /// <summary>Why the config cannot generate, or null when it can.</summary>
    private static string? CheckConfig(Config config)
    {
        // The null checks come before the size comparison, and they are what lets the constructor
        // read the three maps with the ! operator.
        if (config.Heightmap is null) return "no Heightmap";
        if (config.Typemap1 is null) return "no Typemap1";
        if (config.Typemap2 is null) return "no Typemap2";
        if (config.Typemap2.Width < config.Typemap1.Width || config.Typemap2.Height < config.Typemap1.Height)
            return $"Typemap2 ({config.Typemap2.Width}x{config.Typemap2.Height}) is smaller than Typemap1 ({config.Typemap1.Width}x{config.Typemap1.Height})";

        // An index that PlanetFill starts to use as a weight slot has to join this list, since the
        // fill does not check it again.
        ReadOnlySpan<int> indices =
        [
            config.GrassIdx, config.DirtIdx, config.MantleIdx, config.CoreIdx, config.InnerCoreIdx,
            config.Typemap1R, config.Typemap1G, config.Typemap1B, config.Typemap1A,
            config.Typemap2R, config.Typemap2G, config.Typemap2B, config.Typemap2A,
        ];
        foreach (var index in indices)
        {
            // The cast turns a negative index into a huge number (-1 becomes 4294967295), so one
            // comparison covers both ends.
            if ((uint)index >= VoxelNodeTypePacked.MAX_WEIGHTS) return $"surface-type index {index} is outside 0..{VoxelNodeTypePacked.MAX_WEIGHTS - 1}";
        }

        // Checked apart from the list because a negative value is allowed here and means no
        // above-surface type.
        if (config.AboveSurfaceIdx >= VoxelNodeTypePacked.MAX_WEIGHTS) return $"AboveSurfaceIdx {config.AboveSurfaceIdx} is outside -1..{VoxelNodeTypePacked.MAX_WEIGHTS - 1}";
        return null;
    }
}
