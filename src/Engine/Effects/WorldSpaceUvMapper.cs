using System.Numerics;

namespace Shardworld.Engine.Effects;

/// <summary>
/// Texture coordinates from world position, projected along the world axis nearest the surface
/// normal, so cut faces of shards take up a material's texture without seams between shards.
/// </summary>
public sealed class WorldSpaceUvMapper : Component
{
    /// <summary>Texture repeats per world unit.</summary>
    public float Scale = 1f;

    public Vector2 Map(Vector3 worldPosition, Vector3 worldNormal)
    {
        var n = Vector3.Abs(worldNormal);
        var uv = n.X >= n.Y && n.X >= n.Z ? new Vector2(worldPosition.Z, worldPosition.Y)
            : n.Y >= n.Z ? new Vector2(worldPosition.X, worldPosition.Z)
            : new Vector2(worldPosition.X, worldPosition.Y);
        return uv * Scale;
    }
}
