/*
 * Holds three authored lists of enemy templates and offers a random pick from each. The pickers
 * share one helper, which draws a config with the caller's random source and unwraps it to its
 * WarUnit. The lists are also readable directly for callers that need the configs themselves.
 */
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Framework.Core;
using Shardworld.Framework.Utils;
using Shardworld.Game.WarEntities.Characters;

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

    /// <summary>
    /// Null when the draw yields no entry or the drawn entry has no Template, so callers must
    /// handle it. A template filling two of four slots comes up half the time.
    /// </summary>
    public WarUnit? GetRandomEnemyTemplate(IRandom random) => GetRandomUnitFromCollection(_defaultEnemyTemplates, random);

    public WarUnit? GetRandomEnemyWithShieldTemplate(IRandom random) => GetRandomUnitFromCollection(_defaultEnemyWithShieldTemplates, random);

    public WarUnit? GetRandomMiniBossTemplate(IRandom random) => GetRandomUnitFromCollection(_minibossTemplates, random);

    /// <summary>A uniformly chosen entry's template; the weights are not consulted.</summary>
    private static WarUnit? GetRandomUnitFromCollection(EnemyTemplateConfig[] collection, IRandom random) =>
        UtilsArray.GetRandom(collection, random)?.Template;
}
