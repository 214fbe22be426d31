using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.Inventory;

namespace Shardworld.Game.WarEntities.Weapons;

/// <summary>Shows where a weapon's shot will land while the player aims.</summary>
public abstract class WeaponImpactPreviewBase : Behaviour
{
    /// <summary>The aim of one frame.</summary>
    public readonly record struct Args(Vector3 Position, Vector3 Direction, float Power, int HitMask, WarEntity Source, WeaponConfig Config);

    public virtual void Init()
    {
    }

    /// <summary>Destroys the preview's object when it still exists.</summary>
    public virtual void Dispose()
    {
        if (SceneObject != null) Destroy(SceneObject);
    }

    public virtual void SetVisible(bool isVisible, bool isImmediate)
    {
    }

    public virtual void SetData(in Args args)
    {
    }
}
