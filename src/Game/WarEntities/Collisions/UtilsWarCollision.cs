using Shardworld.Engine;
using Shardworld.Game.WarEntities.Behaviours;

namespace Shardworld.Game.WarEntities.Collisions;

/// <summary>Finds the live entity a contact's other body belongs to.</summary>
public static class UtilsWarCollision
{
    /// <summary>The entity on the other body's object or above, else the one a proxy there stands for; dead or disabled ones count as none.</summary>
    public static WarEntity? GetHitEntity(Collision collision)
    {
        var body = collision.Rigidbody;
        if (body is null) return null;
        var entity = body.GetComponentInParent<WarEntity>();
        if (entity is not null) return IsLive(entity) ? entity : null;
        var proxied = body.GetComponentInParent<WarEntityProxy>()?.Entity;
        return proxied is not null && IsLive(proxied) ? proxied : null;
    }

    private static bool IsLive(WarEntity entity) => !entity.IsDestroyed && !entity.Health.IsDead && entity.Enabled;
}
