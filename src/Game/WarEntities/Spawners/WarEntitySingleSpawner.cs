using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Game.Contexts;
using Shardworld.Game.Planetary;
using Shardworld.Game.Model.Features;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.Lanes;

namespace Shardworld.Game.WarEntities.Spawners;

/// <summary>
/// A level-scene placeholder: once the planet is built it puts the template of the active gameplay
/// features on the planet's surface and removes itself.
/// </summary>
public sealed class WarEntitySingleSpawner : Behaviour
{
    private const float UnitLift = 0.1f;
    private const float UnitHeightOffset = 1.22f;

    [Authored] private FeatureData[] _features = [];
    [Authored] private ETeamId _teamId = ETeamId.Team_1;
    [Authored] private Vector2 _customSize = Vector2.One;
    [Authored] private bool _isProjectPosition = true;
    [Authored] private bool _isAllowChangeLongLat = true;

    /// <summary>The first entry whose features are all active, else the last entry without features, else none.</summary>
    public FeatureData? GetCurrentFeature()
    {
        FeatureData? fallback = null;
        var features = GameEntityContext.IsInitialized ? GameEntityContext.Instance?.FeaturesService : null;
        foreach (var entry in _features)
        {
            if (entry.Feature == EGameplayFeatures.None)
            {
                fallback = entry;
                continue;
            }

            if (features is not null && features.IsGameFeature(entry.Feature)) return entry;
        }

        return fallback;
    }

    /// <summary>Creates the chosen template on the planet, appends its entity and destroys the spawner.</summary>
    public void Spawn(List<WarEntity> entities)
    {
        if (GetCurrentFeature() is not { Asset.Template: { } template }) return;

        var tr = Transform;
        var position = tr.Position;
        var rotation = tr.Rotation;
        if (GetComponentInParent<PlanetaryTransform>(includeInactive: true) is null)
            UtilTerrainSpawner.Project2DPositionToPlanetary(ref position, ref rotation, 1f);

        var unit = template.GetComponent<WarUnit>();
        WarEntity created;
        if (unit is not null)
        {
            position.Y += UnitLift;
            if (!Project(ref position, rotation, unit.Size)) return;
            position.Y += UnitHeightOffset;
            created = Instantiate(template, position, rotation);
            created.GetComponent<WarUnit>()!.Init(new WarUnit.WarUnitArgs((int)_teamId, -1, EWarLaneDirection.Direct, -1));
        }
        else
        {
            if (_isProjectPosition && !Project(ref position, rotation, _customSize)) return;
            created = Instantiate(template, position, rotation);
            var createdTr = created.Transform;
            createdTr.LocalScale *= tr.LocalScale;
            created.TeamId = (int)_teamId;
        }

        entities.Add(created);
        Destroy(SceneObject);
    }

    // a projection that finds no surface would leave the entity inside the planet
    private bool Project(ref Vector3 position, Quaternion rotation, Vector2 size)
    {
        if (UtilTerrainSpawner.GetProjectedSpawnPositionPlanetary(ref position, rotation, size, LayersCache.Mask_GameEntities_VoxelTerrain_All, _isAllowChangeLongLat) >= 0) return true;
        MonoLog.LogErrorFormat(MonoLogChannel.MapGeneration, this, "Single spawner {0} found no planet surface under {1}; nothing created", Name, position);
        return false;
    }

    [Serializable]
    public record struct FeatureData(EGameplayFeatures Feature, WarEntityAsset? Asset);
}
