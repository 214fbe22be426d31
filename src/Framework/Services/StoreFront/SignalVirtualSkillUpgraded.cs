namespace Shardworld.Framework.Services.StoreFront;

/// <summary>Raised when a skill gains a level, with the upgrade that follows it (none at the last level).</summary>
public sealed class SignalVirtualSkillUpgraded
{
    public delegate void VirtualSkillUpgraded(VirtualSkillItem skillItem, VirtualSkillUpgrade? nextUpgradeInfo);

    public event VirtualSkillUpgraded? Event;

    public void Fire(VirtualSkillItem skillItem, VirtualSkillUpgrade? nextUpgradeInfo) => Event?.Invoke(skillItem, nextUpgradeInfo);
}
