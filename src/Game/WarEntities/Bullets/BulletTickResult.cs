using System.Numerics;

namespace Shardworld.Game.WarEntities.Bullets;

/// <summary>A bullet's movement after one frame: its state and pose, and what it struck (layer -1 and normal up when nothing).</summary>
public readonly record struct BulletTickResult(EBulletState State, Vector3 Position, Quaternion Rotation, int HitLayer, Vector3 HitNormal, WarEntity? HitEntity);
