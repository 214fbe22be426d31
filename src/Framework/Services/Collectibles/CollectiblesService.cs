using Shardworld.Engine.Injection;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Services.Collectibles;

/// <summary>
/// Opens, rerolls and confirms loot boxes. The configuration, the unlock strategy and the player
/// profile come from the game; without all three the service holds no collectibles and refuses
/// every operation.
/// </summary>
public sealed class CollectiblesService
{
    [Inject] private CollectiblesStorageService _storageService = null!;
    private ICollectiblesServiceConfig? _config;
    private CollectiblesUnlockStrategyBase? _unlockStrategy;
    private IDepressiblePlayerProfile? _playerProfile;

    public CollectiblesData CollectiblesData { get; private set; } = null!;

    /// <summary>
    /// Opens one owned box of the profile: draws its content, keeps it as an unconfirmed box (saved),
    /// then takes the box and applies the depression change. None when refused.
    /// </summary>
    public LootBoxData? OpenLootBox(LootBoxProfile profile)
    {
        if (!IsConfigured("open")) return null;
        if (profile.GetAmount() <= 0)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Collectibles, null, "Tried to open lootbox profile while no loot boxes: {0}", profile);
            return null;
        }

        if (profile.HasUnconfirmedLootBoxes())
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Collectibles, null, "Tried to open lootbox profile with unconfirmed loot boxes: {0}", profile);
            return null;
        }

        var content = _unlockStrategy!.Open(profile, 0);
        if (content is null)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Collectibles, null, "Cannot open lootbox profile {0}: nothing could be drawn", profile.ProductId);
            return null;
        }

        // Saved before the box is taken: a stop between the two leaves the box owned and its content unconfirmed.
        var data = _storageService.AddUnconfirmedLootBox(profile, content);
        profile.Discard(1);
        AddDepression(content.DeltaDepression);
        return data;
    }

    /// <summary>Draws the box again with one more reroll; a draw that gives nothing leaves the box as it was.</summary>
    public void RerollLootBox(LootBoxData? data)
    {
        if (!IsConfigured("reroll") || CheckedProfile(data, "Reroll") is not { } profile) return;
        var content = _unlockStrategy!.Open(profile, data!.RerollIdx + 1);
        if (content is null)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Collectibles, null, "Cannot Reroll lootbox {0}: nothing could be drawn, the box is kept as it was", data);
            return;
        }

        data.RerollIdx++;
        data.Content = content;
        _storageService.Save();
        AddDepression(content.DeltaDepression);
    }

    /// <summary>Grants the box's items (the refund for an item at its maximum) and removes the box with a save.</summary>
    public void ConfirmLootBox(LootBoxData? data)
    {
        if (!IsConfigured("confirm") || CheckedProfile(data, "Confirm") is null) return;
        foreach (var id in data!.Content?.Items ?? [])
        {
            if (CollectiblesData.GetItem(id) is not { } item)
            {
                MonoLog.LogErrorFormat(MonoLogChannel.Collectibles, null, "Collectible item {0} of {1} is not configured and is not granted", id, data);
                continue;
            }

            if (!item.IsLimitAmountReached()) item.Unlock();
            else if (item.Group is { } group) _config!.RefundCurrency.Grant(group.RefundAmount);
        }

        _storageService.RemoveLootBoxData(data, true);
    }

    [Inject]
    private void Construct(DiContainer container)
    {
        _config = container.TryResolve<ICollectiblesServiceConfig>();
        _unlockStrategy = container.TryResolve<CollectiblesUnlockStrategyBase>();
        _playerProfile = container.TryResolve<IDepressiblePlayerProfile>();
        if (_config is null || _unlockStrategy is null || _playerProfile is null)
        {
            CollectiblesData = new CollectiblesData([], [], []);
            return;
        }

        CollectiblesData = new CollectiblesData(_config.GetGroups(), _config.GetItems(), _config.GetProfiles());
        CollectiblesData.Validate();
        _unlockStrategy.Init(CollectiblesData);
    }

    private bool IsConfigured(string operation)
    {
        if (_config is not null && _unlockStrategy is not null && _playerProfile is not null) return true;
        MonoLog.LogErrorFormat(MonoLogChannel.Collectibles, null,
            "Cannot {0} lootbox: the game binds no collectibles configuration, unlock strategy or depressible player profile", operation);
        return false;
    }

    /// <summary>The configured profile of a record found in the storage; none (logged) otherwise.</summary>
    private LootBoxProfile? CheckedProfile(LootBoxData? data, string operation)
    {
        if (data is null)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Collectibles, null, "Cannot {0} lootbox contents cause null data passed", operation);
            return null;
        }

        if (!_storageService.CheckLootBoxDataValid(data))
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Collectibles, null, "Cannot {0} lootbox {1}, cause it's not found in storage", operation, data);
            return null;
        }

        var profile = CollectiblesData.GetProfile(data.ProfileId!);
        if (profile is null) MonoLog.LogErrorFormat(MonoLogChannel.Collectibles, null, "Cannot {0} lootbox {1}, cause its profile is not configured", operation, data);
        return profile;
    }

    private void AddDepression(float delta) => _playerProfile!.Depression = Math.Clamp(_playerProfile.Depression + delta, 0f, 1f);
}
