/*
 * Defines the values by which entities are sorted into teams, types, control and layers. The team,
 * type and control enums each have a flags twin in which value v becomes bit v, so a mask is
 * tested with 1 << v. A member added or renumbered in one must therefore change in its twin too.
 */
namespace Shardworld.Game.WarEntities;

public enum ETeamId
{
    Team_1 = 0,
    Team_2 = 1,
    Neutral = 31,
}

/// <summary>Teams as bits: bit v for team id v.</summary>
[Flags]
public enum ETeamIdFlags
{
    None = 0,
    Team_1 = 1,
    Team_2 = 2,
    /// <summary>
    /// Id 31 lands on the sign bit: 1 &lt;&lt; 31 is int.MinValue.
    /// </summary>
    Neutral = int.MinValue,
}

public enum EWarEntityType
{
    None = 0,
    Structure = 1,
    Unit = 2,
    ControlPoint = 3,
    CapturePoint = 4,
    Vehicle = 5,
    PickUp = 6,
    Tree = 7,
    SmallDecoration = 8,
    InteractiveProp = 9,
    Trigger = 10,
    InteractivePropAutoAttack = 11,
    Attachment = 12,
}

/// <summary>Entity types as bits: bit v for type v (bit 0 unused).</summary>
[Flags]
public enum EWarEntityTypeFlags
{
    None = 0,
    Structure = 1 << 1,
    Unit = 1 << 2,
    ControlPoint = 1 << 3,
    CapturePoint = 1 << 4,
    Vehicle = 1 << 5,
    PickUp = 1 << 6,
    Tree = 1 << 7,
    SmallDecoration = 1 << 8,
    InteractiveProp = 1 << 9,
    Trigger = 1 << 10,
    InteractivePropAutoAttack = 1 << 11,
    Attachment = 1 << 12,
}

public enum EWarEntityControlType : byte
{
    None = 0,
    AI = 1,
    Player = 2,
}

[Flags]
public enum EWarEntityControlTypeFlags
{
    None = 0,
    AI = 1 << 1,
    Player = 1 << 2,
}

public enum EWarEntitySurfaceType
{
    Flash = 0,
    Metal = 1,
    Brick = 2,
    Cloth = 3,
    Wood = 4,
}

public enum EWarEntityHierarchyMode
{
    None = 0,
    UnparentFromNonWarEntities = 1,
    Unparent = 2,
}

/// <summary>
/// These members are bits themselves, with no plain twin: GameEntity and Character together give 3.
/// </summary>
[Flags]
public enum EWarEntityLayerType
{
    None = 0,
    GameEntity = 1,
    Character = 2,
    Attachment = 4,
}

[Flags]
public enum EWarEntitySelection
{
    None = 0,
    AttackTarget = 1,
}
