using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Framework.Core;
using Shardworld.Framework.Utils;

namespace Shardworld.Game.CustomAssets;

/// <summary>The level themes, each lasting a run of levels in turn, or drawn at random.</summary>
public sealed class LevelThemeSetAsset : ScriptableAsset
{
    [Authored] internal EMode _mode = EMode.Repeat;
    [Authored] internal int _repeatInterval = 5;
    [Authored] internal LevelThemeAsset[] _levelThemes = [];

    public enum EMode
    {
        Repeat = 0,
        Random = 1,
    }

    public IReadOnlyList<LevelThemeAsset> Themes => _levelThemes;

    /// <summary>
    /// The theme of a level: drawn with <paramref name="random"/> in <see cref="EMode.Random"/> mode,
    /// else each theme lasts the repeat interval (an interval of 0 always gives the first). None
    /// (logged) without themes or for a negative id.
    /// </summary>
    public LevelThemeAsset? GetTheme(int levelId, IRandom random)
    {
        if (_levelThemes.Length == 0 || levelId < 0)
        {
            MonoLog.LogError(MonoLogChannel.MapGeneration, $"Theme set {Name} has no theme for level {levelId}");
            return null;
        }

        if (_mode == EMode.Random) return UtilsArray.GetRandom(_levelThemes, random);
        if (_repeatInterval == 0) return _levelThemes[0];
        return _levelThemes[levelId / _repeatInterval % _levelThemes.Length];
    }
}
