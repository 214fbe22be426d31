namespace Shardworld.Game.LevelGeneration;

/// <summary>The tile layers of a cell, bottom up.</summary>
public enum ETileLayer
{
    BottomDecoration = 0,
    Ground = 1,
    Walls = 2,
    WallDecorations = 3,
}

public enum ETileFill
{
    Empty = 0,
    Filled = 1,
}

/// <summary>The level surface a filled tile paints, by index.</summary>
public enum ETileMaterial
{
    Stone = 0,
    Wood = 1,
    Vegetation = 2,
}

public enum ETileProp
{
    Barrel = 0,
    CoreChest = 1,
}

public enum ETileEnemy
{
    Default = 0,
    Miniboss = 1,
}

[Flags]
public enum ETileEnemyFlags
{
    None = 0,
    IsShielded = 1,
}
