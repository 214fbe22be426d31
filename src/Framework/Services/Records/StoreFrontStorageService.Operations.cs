namespace Shardworld.Framework.Services;

public sealed partial class StoreFrontStorageService
{
    /// <summary>The stored amount; an unknown id is entered with 0, saved with the next change.</summary>
    public int GetVirtualItemAmount(string itemId) => Entry(_virtualItemsAmounts!, itemId);

    /// <summary>Stores the amount and saves the file; false (logged) when the save failed and the amount is only in memory.</summary>
    public bool SetVirtualItemAmount(string itemId, int amount)
    {
        _virtualItemsAmounts![itemId] = amount;
        return Save();
    }

    /// <summary>The stored level; an unknown id is entered with 0, saved with the next change.</summary>
    public int GetSkillUpgradeLevel(string skillId) => Entry(_skillUpgradeLevels!, skillId);

    /// <summary>Stores the level and saves the file; false (logged) when the save failed and the level is only in memory.</summary>
    public bool SetSkillUpgradeLevel(string skillId, int level)
    {
        _skillUpgradeLevels![skillId] = level;
        return Save();
    }

    public void CheckVirtualItemExists(string itemId) => Entry(_virtualItemsAmounts!, itemId);

    public void CheckSkillExists(string skillId) => Entry(_skillUpgradeLevels!, skillId);

    private static int Entry(Dictionary<string, int> table, string id)
    {
        if (table.TryGetValue(id, out var value)) return value;
        table[id] = 0;
        return 0;
    }
}
