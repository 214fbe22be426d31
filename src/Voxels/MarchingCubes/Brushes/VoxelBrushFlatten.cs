using System.Numerics;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.Interfaces;

namespace Shardworld.Voxels.MarchingCubes.Brushes;

/// <summary>
/// Levels the ground over a box or ellipse footprint: finds the highest layer where the footprint is
/// wholly solid, then carves everything above it, or fills up to the reference height (or to the
/// highest solid node, when that is higher), with a box or cylinder brush.
/// </summary>
public readonly struct VoxelBrushFlatten : IVoxelBrush
{
    private readonly VoxelVolume _volume;
    private readonly Vector2 _positionXZ;
    private readonly Vector2 _sizeXZ;
    private readonly float _cutUpscale;
    private readonly VoxelNodeType _fillType;
    private readonly Mode _mode;
    private readonly ShapeType _shapeType;
    private readonly float _extrudeReferenceLevel;

    public VoxelBrushFlatten(VoxelVolume volume, Vector2 positionXZ, Vector2 sizeXZ, in VoxelNodeType fillType, Mode mode, float extrudeReferenceLevel, ShapeType shapeType, float cutUpscale)
    {
        _volume = volume;
        _positionXZ = positionXZ;
        _sizeXZ = sizeXZ;
        _fillType = fillType;
        _mode = mode;
        _extrudeReferenceLevel = extrudeReferenceLevel;
        _shapeType = shapeType;
        _cutUpscale = cutUpscale;
    }

    public enum Mode
    {
        /// <summary>Carves everything above the solid ground.</summary>
        Subtract = 0,

        /// <summary>Fills up to the reference level.</summary>
        Extrude = 1,

        /// <summary>Fills when the ground is below the reference level, carves otherwise.</summary>
        ExtrudeIfLow = 2,
    }

    public enum ShapeType
    {
        Box = 0,
        Ellipse = 1,
    }

    public unsafe void Apply(VoxelVolumeDirtyChunksCollection dirtyChunks)
    {
        if (_shapeType is not (ShapeType.Box or ShapeType.Ellipse)) return;
        var volume = _volume;
        var s = volume.VoxelSize;
        var origin = volume.OriginPosition;
        var top = volume.SizeY - 1;
        var (x0, x1) = FootprintRange(_positionXZ.X - origin.X, _sizeXZ.X, s, volume.SizeX);
        var (z0, z1) = FootprintRange(_positionXZ.Y - origin.Z, _sizeXZ.Y, s, volume.SizeZ);
        var ground = FindGround(x0, x1, z0, z1, out var highestSolid);

        var groundHeight = s * ground + origin.Y;
        var isLow = groundHeight < _extrudeReferenceLevel;
        float centreHeight, halfHeight;
        VoxelBrushMode mode;
        if (_mode == Mode.Subtract || (_mode == Mode.ExtrudeIfLow && !isLow))
        {
            centreHeight = origin.Y + s * top;
            halfHeight = s * (top - ground);
            mode = VoxelBrushMode.Subtract;
        }
        else if (_mode == Mode.Extrude || _mode == Mode.ExtrudeIfLow)
        {
            var level = Math.Clamp((int)MathF.Ceiling((_extrudeReferenceLevel - origin.Y) / s), ground, top);
            if (highestSolid > level) level = highestSolid;
            centreHeight = origin.Y + s * (ground + (level - ground) * 0.5f);
            halfHeight = s * (level - ground) * 0.5f;
            mode = VoxelBrushMode.Add;
        }
        else
        {
            return;
        }

        var position = new Vector3(_positionXZ.X, centreHeight, _positionXZ.Y);
        var halfSize = new Vector3(_sizeXZ.X * _cutUpscale * 0.5f, halfHeight, _sizeXZ.Y * _cutUpscale * 0.5f);
        var args = new VoxelBrushArgsBase(position, halfSize, mode, in _fillType, null, 0f, -1);
        if (_shapeType == ShapeType.Box) new VoxelBrushBox(volume, in args).Apply(dirtyChunks);
        else new VoxelBrushCylinder(volume, in args).Apply(dirtyChunks);
    }

    private static (int Start, int End) FootprintRange(float centre, float size, float voxelSize, int nodeCount)
    {
        var start = Math.Clamp((int)((centre - size * 0.5f) / voxelSize), 0, nodeCount - 1);
        var end = Math.Clamp((int)MathF.Ceiling((centre + size * 0.5f) / voxelSize), 0, nodeCount - 1);
        return (start, end);
    }

    /// <summary>
    /// Scans the footprint's layers from the top: the highest layer with no empty footprint node, or
    /// -1 when every layer has one; and one above the highest layer holding a solid node (-1 if none was met).
    /// </summary>
    private unsafe int FindGround(int x0, int x1, int z0, int z1, out int highestSolid)
    {
        var volume = _volume;
        var nodes = volume.Nodes.Pointer;
        var strideX = volume.SizeY * volume.SizeZ;
        var strideY = volume.SizeZ;
        var cx = x0 + (x1 - x0) / 2;
        var cz = z0 + (z1 - z0) / 2;
        var rx = _sizeXZ.X * 0.5f / volume.VoxelSize;
        var rz = _sizeXZ.Y * 0.5f / volume.VoxelSize;
        var isEllipse = _shapeType == ShapeType.Ellipse;
        highestSolid = -1;
        for (var y = volume.SizeY - 1; y >= 0; y--)
        {
            var hasEmpty = false;
            var hasSolid = false;
            for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
            {
                if (isEllipse && (float)((x - cx) * (x - cx)) / (rx * rx) + (float)((z - cz) * (z - cz)) / (rz * rz) > 1f) continue;
                if (nodes[x * strideX + y * strideY + z].Value > 0f) hasEmpty = true;
                else hasSolid = true;
            }

            if (hasSolid && highestSolid < 0) highestSolid = y + 1;
            if (!hasEmpty) return y;
        }

        return -1;
    }
}
