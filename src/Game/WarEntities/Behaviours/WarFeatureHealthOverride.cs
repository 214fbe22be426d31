using Shardworld.Engine;
using Shardworld.Game.Model.Features;

namespace Shardworld.Game.WarEntities.Behaviours;

/// <summary>On its first update, gives the entity the maximum health of the first entry whose gameplay feature is on.</summary>
public sealed class WarFeatureHealthOverride : Behaviour
{
    [Authored] private FeatureData[] _features = [];

    private WarEntity? _entity;

    protected override void Awake() => _entity = GetComponent<WarEntity>();

    protected override void Start()
    {
        var features = BehaviourServices.Context?.FeaturesService;
        if (_entity is null || features is null) return;
        foreach (var entry in _features)
        {
            if (!features.IsGameFeature(entry.Feature)) continue;
            _entity.Health.SetMax(entry.Health);
            return;
        }
    }

    [Serializable]
    public sealed class FeatureData
    {
        [Authored] public EGameplayFeatures Feature { get; set; }

        [Authored] public float Health { get; set; }
    }
}
