using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Framework.Core;
using Shardworld.Framework.Utils;

namespace Shardworld.Game.CustomAssets;

/// <summary>
/// The ordered levels of the game: the tutorial levels once, then the core levels repeated up to
/// <see cref="MaxLevelsCount"/> levels in all, the bound of every level id a save or the map holds.
/// </summary>
public sealed class LevelSetAsset : ScriptableAsset
{
    /// <summary>The number of levels every set offers (ids 0 to this count less one).</summary>
    public const int MaxLevelsCount = 10000;

    /// <summary>The highest level id a set offers.</summary>
    public const int MaxLevelId = MaxLevelsCount - 1;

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
    /// one seeded with the level id, as the level loader's. None (logged) for an id outside 0 to
    /// <see cref="MaxLevelId"/> or no core level.
    /// </summary>
    public LevelConfigAsset? GetLevel(int levelId, IRandom? random)
    {
        if (levelId is < 0 or > MaxLevelId)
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
