/*
 * Listens for team changes through the base class's hooks and requests an advert when the new
 * team's bit is set in the target mask.
 */
using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Advertisements;

/// <summary>Asks for an interstitial when its entity changes to one of the target teams.</summary>
public sealed class WarEntityInterOnTeamChange : WarEntityInterBase
{
    [Authored] private ETeamIdFlags _targetTeams = ETeamIdFlags.None;
    private readonly Action<int> _dOnTeamChanged;

    public WarEntityInterOnTeamChange() => _dOnTeamChanged = OnTeamChanged;

    protected override void OnEnableHook()
    {
        if (Entity is { } entity) entity.OnTeamChanged += _dOnTeamChanged;
    }

    protected override void OnDisableHook()
    {
        if (Entity is { } entity) entity.OnTeamChanged -= _dOnTeamChanged;
    }

    private void OnTeamChanged(int teamId)
    {
        // Team 2 tests bit 4. The range guard matters because C# wraps shift counts at 32, so 33
        // would test team 1's bit.
        if (teamId is >= 0 and < 32 && ((int)_targetTeams & (1 << teamId)) != 0 && CheckBaseRules()) RequestInterstitial();
    }
}
