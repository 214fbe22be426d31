using System.Numerics;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Core;

namespace Shardworld.Voxels.MeshVoxelizer;

public static partial class MeshVoxelizer
{
    /// <summary>The kept sample's coordinate in a UV channel: the triangle's three vertex UVs blended by the normalised weights.</summary>
    public static Vector2 GetUVCoord(VoxelizationData data, Vector2[] uvs, VoxelData cell)
    {
        if (cell.index + 2 >= data.triangles.Length) return Vector2.Zero;
        int a = data.triangles[cell.index], b = data.triangles[cell.index + 1], c = data.triangles[cell.index + 2];
        if (a >= uvs.Length || b >= uvs.Length || c >= uvs.Length) return Vector2.Zero;
        var sum = cell.ratio.X + cell.ratio.Y + cell.ratio.Z;
        var w = sum > 0f ? cell.ratio / sum : new Vector3(1f / 3f);
        return uvs[a] * w.X + uvs[b] * w.Y + uvs[c] * w.Z;
    }

    /// <summary>The colour of the cell's sub-mesh texture at the cell's UV; white when that sub-mesh has no texture.</summary>
    public static Color32 GetColorFromUV(VoxelizationData data, VoxelData cell)
    {
        if ((uint)cell.subMesh >= (uint)data.textures.Length || data.textures[cell.subMesh] is not { } texture) return new Color32(255, 255, 255);
        return TexturePixels.At(texture, GetUVCoord(data, data.uv, cell));
    }

    /// <summary>A readable copy of any texture, or null for a kind of texture that cannot be read back.</summary>
    public static Texture2D? GetTexture2D(Texture texture)
    {
        switch (texture)
        {
            case Texture2D t:
                var copy = new Texture2D(t.Width, t.Height) { Name = t.Name };
                copy.SetPixels32(t.GetPixels32());
                copy.Apply();
                return copy;
            case RenderTexture r:
                return r.ToTexture2D();
            default:
                MonoLog.LogError(MonoLogChannel.Core, $"Texture {texture.Name} cannot be read back");
                return null;
        }
    }
}
