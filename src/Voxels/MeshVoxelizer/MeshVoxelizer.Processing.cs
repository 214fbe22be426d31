/*
 * Turns raw sampled cells into a linked, thinned-out set. ProcessVoxelData first shifts the
 * centres and links neighbours, then judges each cell by sample count, texture alpha and sample
 * position, and finally removes the rejected ones. IsGrazed decides the positional case, and
 * Remove unlinks a cell and can open the faces it covered. It must run once, after sampling: a
 * second run would add the origin to the centres again.
 */
using Shardworld.Engine;
using Shardworld.Engine.Rendering;

namespace Shardworld.Voxels.MeshVoxelizer;

public static partial class MeshVoxelizer
{
    /// <summary>
    /// Moves the cell centres to the world side, links neighbours and drops weakly sampled,
    /// transparent and (with approximation) barely touched cells.
    /// </summary>
    public static bool ProcessVoxelData(VoxelizationData data, Dictionary<VoxelInt3, VoxelData> voxelDict)
    {
        float average = 0f;
        var first = true;
        foreach (var (key, cell) in voxelDict)
        {
            if (first)
            {
                average = cell.sampleCount;
                first = false;
            }

            cell.center += data.origin;
            // This is a running blend in dictionary order, not a plain mean: each step halves the
            // weight of what came before. Counts 8, 4 and 2 give 8, then 6, then 4.
            average = (average + cell.sampleCount) * 0.5f;
            cell.v_forward = voxelDict.GetValueOrDefault(new VoxelInt3(key.x, key.y, key.z + 1));
            cell.v_back = voxelDict.GetValueOrDefault(new VoxelInt3(key.x, key.y, key.z - 1));
            cell.v_up = voxelDict.GetValueOrDefault(new VoxelInt3(key.x, key.y + 1, key.z));
            cell.v_down = voxelDict.GetValueOrDefault(new VoxelInt3(key.x, key.y - 1, key.z));
            cell.v_right = voxelDict.GetValueOrDefault(new VoxelInt3(key.x + 1, key.y, key.z));
            cell.v_left = voxelDict.GetValueOrDefault(new VoxelInt3(key.x - 1, key.y, key.z));
        }

        var cutouts = alphaCutout ? ReadableTextures(data.sourceMaterials) : [];
        var threshold = MathF.Floor(average * SAMPLE_THRESHOLD);
        var quiet = new List<VoxelInt3>();
        var exposed = new List<VoxelInt3>();
        // The limit is a fraction of half the cell edge, because vPoint is measured from the cell
        // centre.
        var g = data.unitSize.X * 0.5f * APPROXIMATION_THRESHOLD;
        // Cells are only listed here, since removing one clears links and may set flags that
        // IsGrazed reads for the cells still to be judged.
        foreach (var (key, cell) in voxelDict)
        {
            if (cell.sampleCount <= threshold)
            {
                quiet.Add(key);
            }
            else if ((uint)cell.subMesh < (uint)cutouts.Length && cutouts[cell.subMesh] is { } cutout)
            {
                if (TexturePixels.At(cutout, GetUVCoord(data, data.uv, cell)).A / 255f <= CutoffValue) quiet.Add(key);
                else if (approximation && IsGrazed(cell, g)) exposed.Add(key);
            }
            else if (approximation && IsGrazed(cell, g))
            {
                exposed.Add(key);
            }
        }

        foreach (var key in quiet) Remove(voxelDict, key, expose: false);
        foreach (var key in exposed) Remove(voxelDict, key, expose: true);
        // The copies were made for this call alone, so they are released once the alpha tests are
        // done.
        foreach (var copy in cutouts) EngineObject.DestroyImmediate(copy);
        return true;
    }

    /// <summary>
    /// Keeps one entry per material slot so that a cell's sub-mesh can index it; a null entry means
    /// no alpha test.
    /// </summary>
    private static Texture2D?[] ReadableTextures(Material?[] materials)
    {
        var copies = new Texture2D?[materials.Length];
        for (var i = 0; i < materials.Length; i++) copies[i] = materials[i]?.MainTexture is { } texture ? GetTexture2D(texture) : null;
        return copies;
    }

    /// <summary>Whether the kept sample lies near a face the surface shows and a neighbour covers that side.</summary>
    private static bool IsGrazed(VoxelData cell, float g)
    {
        // A sample on the forward side of a cell whose surface faces back means the surface barely
        // enters it, and the forward neighbour can stand in. One matching side without a neighbour
        // vetoes removal, as that would leave a hole; no matching side gives false.
        var applies = false;
        var p = cell.vPoint;
        if (p.Z > g && cell.back) { applies = true; if (cell.v_forward is null) return false; }
        if (p.Z < -g && cell.forward) { applies = true; if (cell.v_back is null) return false; }
        if (p.X > g && cell.left) { applies = true; if (cell.v_right is null) return false; }
        if (p.X < -g && cell.right) { applies = true; if (cell.v_left is null) return false; }
        if (p.Y < -g && cell.up) { applies = true; if (cell.v_down is null) return false; }
        if (p.Y > g && cell.down) { applies = true; if (cell.v_up is null) return false; }
        return applies;
    }

    /// <summary>
    /// Clears the links pointing at the removed cell. With expose set, each neighbour also gets the
    /// flag for its uncovered side, which CullFaces requires before showing a face under back-face
    /// culling.
    /// </summary>
    private static void Remove(Dictionary<VoxelInt3, VoxelData> voxelDict, VoxelInt3 key, bool expose)
    {
        if (!voxelDict.Remove(key, out var cell)) return;
        if (cell.v_forward is { } f) { f.v_back = null; if (expose) f.back = true; }
        if (cell.v_back is { } b) { b.v_forward = null; if (expose) b.forward = true; }
        if (cell.v_left is { } l) { l.v_right = null; if (expose) l.right = true; }
        if (cell.v_right is { } r) { r.v_left = null; if (expose) r.left = true; }
        if (cell.v_up is { } u) { u.v_down = null; if (expose) u.down = true; }
        if (cell.v_down is { } d) { d.v_up = null; if (expose) d.up = true; }
    }
}
