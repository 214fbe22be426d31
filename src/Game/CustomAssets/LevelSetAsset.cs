using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Framework.Core;
using Shardworld.Framework.Utils;

namespace Shardworld.Game.CustomAssets;

/// <summary>The ordered levels of the game: the tutorial levels once, then the core levels for ever.</summary>
public sealed class LevelSetAsset : ScriptableAsset
{
    [Authored] internal ELevelsSelectionMode _levelSelectionMode = ELevelsSelectionMode.Repeat;
    [Authored] internal EFirstThemeMode _firstThemeMode = EFirstThemeMode.TutorialLevels;
    [Authored] internal int _firstThemeLevelsCount = 10;
    [Authored] internal LevelConfigAsset[] _tutorialLevels = [];
    [Authored] internal LevelConfigAsset[] _coreLevels = [];

    public int TutorialLevelsCount => _tutorialLevels.Length;

    public int CoreLevelsCount => _coreLevels.Length;

    public int LevelsWithFirstThemeCount => _firstThemeMode == EFirstThemeMode.FixedCount ? _firstThemeLevelsCount : TutorialLevelsCount;

    /// <summary>Refuses a set without core levels: the level ids after the tutorials cycle through them.</summary>
    public override void OnAssetLoaded()
    {
        if (_coreLevels.Length == 0)
            throw new ContentException($"{AssetId}.json", $"$.{nameof(_coreLevels)}", $"level set {AssetId}: {nameof(_coreLevels)} needs at least one level");
    }

    /// <summary>
    /// The level of an id: a tutorial level while the id is below their count, then a core level,
    /// in a cycle or drawn with <paramref name="random"/>. Without a generator the draw is the first of
    /// one seeded with the level id, as the level loader's. None (logged) for a negative id or no core level.
    /// </summary>
    public LevelConfigAsset? GetLevel(int levelId, IRandom? random)
    {
        if (levelId < 0)
        {
            MonoLog.LogError(MonoLogChannel.MapGeneration, $"Level set {Name} has no level {levelId}");
            return null;
        }

        if (levelId < _tutorialLevels.Length) return _tutorialLevels[levelId];
        if (_coreLevels.Length == 0)
        {
            MonoLog.LogError(MonoLogChannel.MapGeneration, $"Level set {Name} has no core level for level {levelId}");
            return null;
        }

        if (_levelSelectionMode == ELevelsSelectionMode.Randomize) return UtilsArray.GetRandom(_coreLevels, random ?? new ConsistentRandom(levelId));
        return _coreLevels[(levelId - _tutorialLevels.Length) % _coreLevels.Length];
    }
}
