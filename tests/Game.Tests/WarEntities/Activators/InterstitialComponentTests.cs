/*
 * Checks when a death or a team change asks for an interstitial, and which of several such
 * components survive on one entity. War builds a field on a chosen level with a RecordingAds
 * behind the interstitial service, and the tests count its requests straight after the triggering
 * change, without another step. War leaves the field undisposed, so each test takes it over with a
 * using declaration.
 */
using Shardworld.Engine;
using Shardworld.Game.Model;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Advertisements;
using static Shardworld.Game.Tests.WarEntities.WarField;

namespace Shardworld.Game.Tests.WarEntities.Activators;

public class InterstitialComponentTests
{
    /// <summary>A war with the interstitial interval passed, on the given level.</summary>
    private static (WarField Field, RecordingAds Ads) War(int levelId)
    {
        var field = new WarField();
        field.Model.LevelData = new LevelData(levelId, true, 10f);
        var ads = new RecordingAds(field.Scene.Container.Resolve<Shardworld.Framework.Services.Ads.ShowAdCommand.Factory>());
        Set(field.Context.GameplayInterstitialAdsService, "_adsService", ads);
        field.Host.Step();
        // A negative interval counts as passed whatever time has gone by. It is set after the
        // step, so nothing done in that step can replace it.
        Set(field.Context.GameplayInterstitialAdsService, "_minInterval", (float?)-1f);
        return (field, ads);
    }

    /// <summary>
    /// The minimum level is inclusive: level 2 with a minimum of 3 asks for nothing, while level 3
    /// does. Of the teams, 1 asks, and 0 and neutral do not.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 0, true)]
    [InlineData((int)ETeamId.Neutral, 2, 0, false)]
    [InlineData(0, 2, 0, false)]
    [InlineData(1, 2, 3, false)]
    [InlineData(1, 3, 3, true)]
    public void ADeathAsksForAnInterstitialOnlyForTheEnemyFromTheMinimumLevelOn(int team, int levelId, int minLevel, bool expected)
    {
        var (field, ads) = War(levelId);
        using var _ = field;
        var entity = field.Spawn(EWarEntityType.Structure, team, addBeside: o => Set(o.AddComponent<WarEntityInterOnDeath>(), "_minLevel", minLevel));
        field.Host.Step();

        entity.Health.Destroy(null);

        Assert.Equal(expected, ads.Requests.Count == 1);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void ATeamChangeAsksOnlyForATargetTeam(int newTeam, bool expected)
    {
        var (field, ads) = War(1);
        using var _ = field;
        // The entity starts neutral, so both cases are real changes; team id 1 matches the Team_2
        // flag and id 0 does not.
        var entity = field.Spawn(EWarEntityType.CapturePoint, (int)ETeamId.Neutral, addBeside: o => Set(o.AddComponent<WarEntityInterOnTeamChange>(), "_targetTeams", ETeamIdFlags.Team_2));
        field.Host.Step();

        entity.TeamId = newTeam;

        Assert.Equal(expected, ads.Requests.Count == 1);
    }

    [Fact]
    public void TheLowerOfTwoNestedInterstitialsRemovesItselfAndOneWithAnOffFeatureToo()
    {
        var (field, ads) = War(1);
        using var _ = field;
        WarEntityInterOnDeath lower = null!;
        var entity = field.Spawn(EWarEntityType.Structure, 1, addBeside: o =>
        {
            o.AddComponent<WarEntityInterOnDeath>();
            var child = new SceneObject("Child");
            child.Transform.SetParent(o.Transform, false);
            lower = child.AddComponent<WarEntityInterOnDeath>();
            Set(o.AddComponent<WarEntityInterOnTeamChange>(), "_requiredFeatures", (Shardworld.Game.Model.Features.EAdsFeatures)(1 << 30));
        });
        field.Host.Step();

        Assert.True(lower.IsDestroyed);
        // GetComponents looks at the entity's own object, where the death component remains and
        // the team change one is gone. The nested child is checked separately above.
        Assert.Single(entity.GetComponents<WarEntityInterBase>());
    }
}
