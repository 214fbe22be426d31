namespace Shardworld.Game.VoxelTerrainEntities;

/// <summary>Authored kind of a barrel; its own logic does not consult it.</summary>
public enum BarrelType
{
    Normal = 0,
    Crane = 1,
}
