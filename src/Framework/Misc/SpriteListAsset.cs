using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.UI;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Misc;

/// <summary>An authored list of pictures, with checks of its length, gaps and repeats.</summary>
public sealed class SpriteListAsset : ScriptableAsset
{
    [Authored] internal Sprite?[] _sprites = [];

    public int TotalSprites => _sprites.Length;

    /// <summary>The picture at the position; null, with a logged error, outside the list.</summary>
    public Sprite? GetSprite(int index)
    {
        if ((uint)index < (uint)_sprites.Length) return _sprites[index];
        MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Sprite index {0} is outside the list of {1} in {2}", index, _sprites.Length, AssetId);
        return null;
    }

    /// <summary>With <paramref name="minCount"/> the list needs at least <paramref name="count"/> pictures, otherwise exactly that many.</summary>
    public bool ValidateItemsCount(int count, bool minCount, bool verbose)
    {
        var valid = minCount ? _sprites.Length >= count : _sprites.Length == count;
        if (!valid && verbose)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Sprites count {0} does not match expected count {1}", _sprites.Length, count);
        }

        return valid;
    }

    /// <summary>True when every entry is assigned; all entries are checked.</summary>
    public bool ValidateItemsNotNull(bool verbose)
    {
        var valid = true;
        for (var i = 0; i < _sprites.Length; i++)
        {
            if (_sprites[i] != null) continue;
            valid = false;
            if (verbose) MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Sprites {0} is null", i);
        }

        return valid;
    }

    /// <summary>True when no picture appears twice; two unassigned entries count as a repeat.</summary>
    public bool ValidateDuplicates(bool verbose)
    {
        var valid = true;
        for (var i = 1; i < _sprites.Length; i++)
        {
            if (!AppearsBefore(i)) continue;
            valid = false;
            if (verbose) MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Sprites {0} is duplicate", i);
        }

        return valid;
    }

    private bool AppearsBefore(int index)
    {
        for (var j = 0; j < index; j++)
        {
            if (_sprites[j] == _sprites[index]) return true;
        }

        return false;
    }
}
