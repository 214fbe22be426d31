using System.Numerics;
using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>A ray's nearest hit that is not a shape of the caster's own body, over a caller's buffer.</summary>
internal static class OwnShapesRaycast
{
    public const int BufferSize = 16;

    public static bool Nearest(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, Rigidbody? own, RaycastHit[] buffer, out RaycastHit hit)
    {
        var count = Physics.RaycastNonAlloc(origin, direction, buffer, maxDistance, layerMask);
        hit = default;
        var found = false;
        for (var i = 0; i < count; i++)
        {
            var candidate = buffer[i];
            if (own is not null && ReferenceEquals(candidate.Collider.AttachedRigidbody, own)) continue;
            if (found && candidate.Distance >= hit.Distance) continue;
            hit = candidate;
            found = true;
        }

        return found;
    }
}
