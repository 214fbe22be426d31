using Shardworld.Engine;
using Shardworld.Engine.Content;

namespace Shardworld.Game.CustomAssets;

/// <summary>The enemy templates of tile-map levels: plain, shielded and mini-bosses.</summary>
public sealed class EnemySkinsAssets : ScriptableAsset
{
    [Authored] internal EnemyTemplateConfig[] _defaultEnemyTemplates = [];
    [Authored] internal EnemyTemplateConfig[] _defaultEnemyWithShieldTemplates = [];
    [Authored] internal EnemyTemplateConfig[] _minibossTemplates = [];

    public IReadOnlyList<EnemyTemplateConfig> DefaultEnemyTemplates => _defaultEnemyTemplates;

    public IReadOnlyList<EnemyTemplateConfig> DefaultEnemyWithShieldTemplates => _defaultEnemyWithShieldTemplates;

    public IReadOnlyList<EnemyTemplateConfig> MinibossTemplates => _minibossTemplates;
}
