namespace Shardworld.Game.WarEntities.Bullets;

/// <summary>Whether a bullet keeps its launch rotation or follows the rotation its movement computes.</summary>
public enum EBulletRotationMode
{
    None = 0,
    AlignWithTrajectory = 1,
}
