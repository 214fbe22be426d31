/*
 * Decides whether a spawner may run by overlapping a rotated box at this transform with the
 * character layers and looking for an entity whose type is among the configured flags. The overlap
 * runs anew on every check, and the collider buffer is reused so that a check allocates no array.
 */
using System.Numerics;
using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Spawners;

/// <summary>Lets the spawner run only while its box holds no entity of the blocking kinds.</summary>
public sealed class WarSpawnerLimiterAreaFree : Behaviour, IWarSpawnerLimiterModule
{
    private const int MaxColliders = 16;

    [Authored] private EWarEntityTypeFlags _types = EWarEntityTypeFlags.None;
    [Authored] private EShape _shape = EShape.Box;
    [Authored] private Vector3 _boxSize = Vector3.One;

    private readonly Collider[] _colliders = new Collider[MaxColliders];
    private Transform? _tr;

    public enum EShape
    {
        Box = 0,
    }

    protected override void Awake() => _tr = Transform;

    public bool CheckSpawnEnabled()
    {
        if (_shape != EShape.Box) return true;
        var tr = _tr ?? Transform;
        // The overlap takes half extents: a box size of (4, 2, 4) reaches 2, 1 and 2 units from
        // the centre.
        var count = Physics.OverlapBoxNonAlloc(tr.Position, _boxSize / 2f, _colliders, tr.Rotation, LayersCache.Mask_GameEntities_Characters_All);
        Transform? previousRoot = null;
        for (var i = 0; i < count; i++)
        {
            var root = _colliders[i].Transform.Root;
            // Neighbouring hits under one root skip the repeated parent lookup.
            if (root == previousRoot) continue;
            previousRoot = root;
            var entity = _colliders[i].GetComponentInParent<WarEntity>();
            if (entity is not null && UtilsWarEntity.HasTypeFlag(_types, entity.Type)) return false;
        }

        return true;
    }
}
