/*
 * Starts a stage at level id 0 and at id 1 and checks that the steering hint is active on the
 * first and hidden on the second.
 */
using Shardworld.Game.States;

namespace Shardworld.GameFlow.Tests.States;

public sealed class SteeringHintTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void TheFirstLevelTellsTheNewPlayerToDragToSteer(int levelId, bool shown)
    {
        using var flow = new GameFlow(m => (m.LevelId, m.MaxReachedLevelId, m.IsLevelSelected) = (levelId, levelId, true));
        flow.WaitFor<PreGameMenuState>();
        flow.Hud.PagePreGame!._btnPlay!.OnClick.Invoke();
        flow.WaitFor<NormalState>();

        var hint = flow.Hud.PageGameplay!.Tutorial1Direction!;
        Assert.Equal(shown, hint.SceneObject.ActiveSelf);
        // The lookup includes inactive objects, because for level id 1 the hint is switched off
        // and its text is still checked.
        Assert.Equal("DRAG TO STEER", hint.GetComponentInChildren<Engine.UI.TextLabel>(true)!.Text);
    }
}
