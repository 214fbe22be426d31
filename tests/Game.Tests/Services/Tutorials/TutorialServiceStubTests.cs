/*
 * Checks that the scene's default tutorial service is the stub, which offers no hint before or
 * after one is reported as shown and has no target to point at, so callers can use it without a
 * null check.
 */
using Shardworld.Game.Services.Tutorials;
using Shardworld.Game.Tests.WarEntities;
using Shardworld.Game.WarEntities;

namespace Shardworld.Game.Tests.Services.Tutorials;

public class TutorialServiceStubTests
{
    [Fact]
    public void TheSceneBindsTheStubWhichNeverOffersHintsOrTargets()
    {
        using var field = new WarField();
        var service = field.Context.TutorialService;
        Assert.IsType<TutorialServiceStub>(service);
        Assert.False(service.ShouldShowContextualActionTutorial(EContextualAction.CancelAttack));
        service.ReportContextualActionTutorialShown(EContextualAction.CancelAttack);
        Assert.False(service.ShouldShowContextualActionTutorial(EContextualAction.CancelAttack));
        Assert.Null(service.TargetProvider);
    }
}
