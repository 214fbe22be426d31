namespace Shardworld.Game.VoxelTerrainEntities;

/// <summary>What a barrel does once the prop it hangs or stands on is gone.</summary>
public enum ParentDestructionBehaviour
{
    Explode = 0,
    Remove = 1,
    RemoveKinematic = 2,
}
