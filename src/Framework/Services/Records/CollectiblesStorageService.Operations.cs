using Shardworld.Framework.Services.Collectibles;

namespace Shardworld.Framework.Services;

public sealed partial class CollectiblesStorageService
{
    /// <summary>The profile's data; a missing entry (or list) is created empty and saved with the next change.</summary>
    public LootBoxProfileData GetLootBoxProfileData(string profileId)
    {
        if (!_lootBoxProfiles!.TryGetValue(profileId, out var data) || data is null)
        {
            data = new LootBoxProfileData();
            _lootBoxProfiles[profileId] = data;
        }

        data.UnconfirmedLootBoxes ??= [];
        return data;
    }

    public LootBoxProfileData GetLootBoxProfileData(LootBoxProfile profile) => GetLootBoxProfileData(profile.ProductId);

    /// <summary>Appends a new unconfirmed box with the next id and saves.</summary>
    public LootBoxData AddUnconfirmedLootBox(LootBoxProfile profile, LootBoxContent content)
    {
        var data = new LootBoxData(_nextLootBoxId++, profile.ProductId, 0, content);
        GetLootBoxProfileData(profile).UnconfirmedLootBoxes!.Add(data);
        Save();
        return data;
    }

    /// <summary>Whether this very record is in its profile's list.</summary>
    public bool CheckLootBoxDataValid(LootBoxData data) =>
        data.ProfileId is not null && GetLootBoxProfileData(data.ProfileId).UnconfirmedLootBoxes!.Exists(d => ReferenceEquals(d, data));

    /// <summary>Removes every record of the profile's list with the same id.</summary>
    public void RemoveLootBoxData(LootBoxData data, bool forceSave)
    {
        if (data.ProfileId is not null) GetLootBoxProfileData(data.ProfileId).UnconfirmedLootBoxes!.RemoveAll(d => d?.Id == data.Id);
        if (forceSave) Save();
    }
}
