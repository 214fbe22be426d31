namespace Shardworld.Framework.Services.StoreFront;

/// <summary>What a shop entry sells.</summary>
public enum ShopItemType
{
    Skill = 1,
    SkillUpgrade = 2,
    Other = 4,
}
