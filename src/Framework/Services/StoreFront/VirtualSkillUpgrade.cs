namespace Shardworld.Framework.Services.StoreFront;

/// <summary>One level of a skill: its price and the texts shown before and after buying it.</summary>
public sealed class VirtualSkillUpgrade(ComboPrice price, string description, string upgradedDescription)
{
    public ComboPrice Price { get; } = price;

    public string Description { get; } = description;

    public string UpgradedDescription { get; } = upgradedDescription;
}
