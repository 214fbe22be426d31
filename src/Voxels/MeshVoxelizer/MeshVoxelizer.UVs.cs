/*
 * Appends texture coordinates to a voxel mesh under construction, either cell by cell or merged
 * quad by merged quad, as the static uvConversion setting selects. For merged quads coloured from
 * the source, ComputeSlice packs each quad into a growing square atlas held in TextureData,
 * AddOneSliceUV turns the packed positions into coordinates, and CreateTexture paints the same
 * cells, so it needs the TextureData that the packing filled. Coordinates follow dictionary
 * enumeration order, so they fit the vertices only if those were emitted in the same order.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;

namespace Shardworld.Voxels.MeshVoxelizer;

public static partial class MeshVoxelizer
{
    /// <summary>
    /// Margin in atlas cells that keeps a quad's corners off its border, where sampling could pick
    /// up a neighbour's colour.
    /// </summary>
    private const float AtlasInset = 0.03f;

    /// <summary>Texture coordinates of the face-by-face mesh, vertex for vertex in the order the faces were emitted.</summary>
    public static bool GenerateMeshUVs(VoxelizationData data, Dictionary<VoxelInt3, VoxelData> voxelDict, ResultData result)
    {
        // UVConversion.None matches no case: the lists stay as they are and the result is still
        // true.
        switch (uvConversion)
        {
            case UVConversion.SourceMesh:
                var channels = new[] { result.uv, result.uv2, result.uv3, result.uv4 };
                for (var channel = 0; channel < channels.Length; channel++)
                {
                    var source = channel == 0 ? data.uv : data.sourceMesh?.GetUVs(channel) ?? [];
                    // A channel without exactly one coordinate per source vertex is skipped, which
                    // leaves its result list empty.
                    if (source.Length == 0 || source.Length != data.vertices.Length) continue;
                    foreach (var cell in voxelDict.Values)
                    {
                        var uv = GetUVCoord(data, source, cell);
                        // One coordinate repeated over all the cell's vertices gives the whole
                        // cell a single colour.
                        for (var v = 0; v < cell.verticeCount; v++) channels[channel].Add(uv);
                    }
                }

                break;
            case UVConversion.VoxelMesh:
                var meshUVs = (voxelMesh ?? defaultVoxelMesh).Uv;
                foreach (var cell in voxelDict.Values)
                {
                    if (modifyVoxel)
                    {
                        // A custom mesh whose coordinates don't match the vertex count gets zero
                        // vectors instead, so that later cells keep their alignment with the
                        // vertex list.
                        result.uv.AddRange(meshUVs.Length == cell.verticeCount ? meshUVs : new Vector2[cell.verticeCount]);
                        continue;
                    }

                    for (var f = 0; f < FaceCount; f++)
                    {
                        // The voxel mesh must hold four coordinates per face in HasFace order; the
                        // left face, f = 2, reads entries 8 to 11.
                        if (cell.HasFace(f)) result.uv.AddRange(meshUVs.AsSpan(4 * f, 4));
                    }
                }

                break;
        }

        return true;
    }

    /// <summary>Texture coordinates of the merged mesh: a packed colour atlas, or the voxel texture tiled once per cell.</summary>
    public static bool GenerateMeshUVs(OptimizationData optimization, TextureData texture, ResultData result)
    {
        switch (uvConversion)
        {
            case UVConversion.SourceMesh:
                // All faces share one atlas and must be packed before any coordinate is written,
                // because AddOneSliceUV divides by the final side.
                for (var f = 0; f < FaceCount; f++) ComputeSlice(optimization.Face(f), texture);
                for (var f = 0; f < FaceCount; f++) AddOneSliceUV(optimization.Face(f), texture, result);
                break;
            case UVConversion.VoxelMesh:
                for (var f = 0; f < FaceCount; f++)
                {
                    foreach (var quad in optimization.Face(f).Values.SelectMany(s => s.Values))
                    {
                        // Coordinates run past 1 to repeat the texture: a quad of 3 by 2 cells
                        // ends at (3, 2), which needs a texture that wraps.
                        float w = quad.size.x, h = quad.size.y;
                        result.uv.AddRange([new Vector2(0f, 0f), new Vector2(0f, h), new Vector2(w, h), new Vector2(w, 0f)]);
                    }
                }

                break;
        }

        return true;
    }

    /// <summary>Packs every quad of one face's slices into the square atlas.</summary>
    private static void ComputeSlice(Dictionary<int, Dictionary<VoxelInt2, SlicePointData>> slices, TextureData texture)
    {
        foreach (var quad in slices.Values.SelectMany(s => s.Values))
        {
            int w = quad.size.x, h = quad.size.y;
            // With no room left, the quad goes to the first row above the packed area, and the
            // side grows by its longer edge so that it fits both ways. A first quad of 3 by 2
            // lands at (0, 0) and makes the side 3; a following 2 by 2 finds no gap, lands at (0,
            // 3) and makes it 5.
            var position = texture.textureSize == 0 ? null : FindFreePlace(texture, w, h);
            if (position is null)
            {
                position = new VoxelInt2(0, texture.textureSize);
                texture.textureSize += Math.Max(w, h);
            }

            quad.atlasPosition = position;
            for (var a = 0; a < w; a++)
            {
                // uvCoord runs column by column, h entries each: in a 3 by 2 quad, cell (2, 1)
                // reads entry 1 + 2 * 2 = 5, the last. Filing the cells also marks them as taken
                // for later searches.
                for (var b = 0; b < h; b++) texture.uvData[new VoxelInt2(position.x + a, position.y + b)] = quad.uvCoord[b + a * h];
            }
        }
    }

    /// <summary>
    /// First fit: tries the lowest n, then the lowest i, keeping the quad inside the current side;
    /// null when no position is free.
    /// </summary>
    private static VoxelInt2? FindFreePlace(TextureData texture, int w, int h)
    {
        var side = texture.textureSize;
        for (var n = 0; n + w <= side; n++)
        {
            for (var i = 0; i + h <= side; i++)
            {
                if (IsFree(texture, n, i, w, h)) return new VoxelInt2(n, i);
            }
        }

        return null;
    }

    private static bool IsFree(TextureData texture, int n, int i, int w, int h)
    {
        for (var a = 0; a < w; a++)
        {
            for (var b = 0; b < h; b++)
            {
                if (texture.uvData.ContainsKey(new VoxelInt2(n + a, i + b))) return false;
            }
        }

        return true;
    }

    private static void AddOneSliceUV(Dictionary<int, Dictionary<VoxelInt2, SlicePointData>> slices, TextureData texture, ResultData result)
    {
        float side = texture.textureSize;
        foreach (var quad in slices.Values.SelectMany(s => s.Values))
        {
            float n = quad.atlasPosition.x, i = quad.atlasPosition.y, w = quad.size.x, h = quad.size.y;
            // The corner order matches SlicePointData.vertices. With a side of 4, a single cell at
            // (0, 0) spans 0.0075 to 0.2425 on both axes.
            result.uv.AddRange([
                new Vector2((n + AtlasInset) / side, (i + AtlasInset) / side),
                new Vector2((n + AtlasInset) / side, (i + h - AtlasInset) / side),
                new Vector2((n + w - AtlasInset) / side, (i + h - AtlasInset) / side),
                new Vector2((n + w - AtlasInset) / side, (i + AtlasInset) / side),
            ]);
        }
    }

    /// <summary>The colour atlas: each used cell takes the source texture's pixel at its UV, the rest is opaque white.</summary>
    public static Texture2D CreateTexture(TextureData texture, Texture source)
    {
        var atlas = new Texture2D(texture.textureSize, texture.textureSize) { Name = source.Name + "_Voxelized", FilterMode = FilterMode.Point };
        var readable = GetTexture2D(source);
        var white = new Color32(255, 255, 255);
        for (var x = 0; x < atlas.Width; x++)
        {
            for (var y = 0; y < atlas.Height; y++)
            {
                // Cells that no quad covers, and the whole atlas when no readable texture is
                // available, turn white.
                var hasUv = texture.uvData.TryGetValue(new VoxelInt2(x, y), out var uv);
                atlas.SetPixel(x, y, hasUv && readable is not null ? TexturePixels.At(readable, uv) : white);
            }
        }

        atlas.Apply();
        if (readable is not null) EngineObject.DestroyImmediate(readable);
        return atlas;
    }
}
