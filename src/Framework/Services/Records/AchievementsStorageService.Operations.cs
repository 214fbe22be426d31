namespace Shardworld.Framework.Services;

public sealed partial class AchievementsStorageService
{
    /// <summary>Keeps the achievement's progress; the file is written by the next flush.</summary>
    public void SaveAchievement(int id, byte[]? data) => _data![id] = data;

    /// <summary>The achievement's progress, or none; an unknown id is entered with none.</summary>
    public byte[]? FetchAchievementData(int id)
    {
        if (_data!.TryGetValue(id, out var data)) return data;
        _data[id] = null;
        return null;
    }

    public bool FlushAchievements() => Save();

    /// <summary>Whether the achievement is completed; an unknown id is entered as not completed.</summary>
    public bool GetIsCompleted(string id)
    {
        if (_isCompleted!.TryGetValue(id, out var value)) return value;
        _isCompleted[id] = false;
        return false;
    }

    public void SetIsCompleted(string id, bool value, bool forceFlush)
    {
        _isCompleted![id] = value;
        if (forceFlush) Save();
    }
}
