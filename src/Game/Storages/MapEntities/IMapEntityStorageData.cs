using System.Numerics;

namespace Shardworld.Game.Storages.MapEntities;

/// <summary>The stored pose and state of one map entity.</summary>
public interface IMapEntityStorageData<out TAsset>
    where TAsset : MapEntityAsset
{
    TAsset? Asset { get; }

    bool IsActive { get; set; }

    Vector3 Position { get; set; }

    float Rotation { get; set; }

    float Scale { get; set; }
}
