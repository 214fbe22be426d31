using System.Numerics;
using Shardworld.Game.Model;
using Shardworld.Game.Services.Upgrades;
using Shardworld.Game.States;

namespace Shardworld.GameFlow.Tests.States;

/// <summary>
/// Levels from the program's start, won by steering with the joystick alone (no fed explosions) within the stage timer:
/// the tutorials and the first two core levels at the first try, the third core level with the upgrades one lost try pays for.
/// </summary>
public sealed class JoystickLevelRunTests(ITestOutputHelper output)
{
    private const int StepBudget = 30000;

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    [InlineData(4, 340)]
    public void APlayerSteeringInCirclesWinsALevelBeforeTheTimerEnds(int levelId, int coinsFromLostTries)
    {
        using var flow = new GameFlow(m => (m.LevelId, m.MaxReachedLevelId, m.IsLevelSelected) = (levelId, levelId, true));
        flow.WaitFor<PreGameMenuState>();
        Assert.Equal(levelId, flow.Controller.TypedArgs.LevelId);
        var model = flow.Scene.Resolve<GameModel>();
        BuyUpgradesCheapestFirst(flow, model, coinsFromLostTries);
        flow.WaitForPagesSettled("a page keeps fading");
        flow.Tap(new Vector2(0.5f, 0.74f));
        flow.WaitFor<NormalState>();

        var timer = model.StageTimer;
        Assert.True(timer > 0f);

        // press below the middle of the screen and keep dragging around it, turning the heading slowly
        var centre = new Vector2(0.5f, 0.7f) * GameFlow.Screen;
        var input = flow.Host.Input;
        input.PointerPosition = centre;
        input.SetButton(0, true);
        flow.Host.Step();
        var frame = 0;
        var ended = flow.StepAtGamePace(() =>
        {
            var angle = frame++ * 0.02f;
            input.PointerPosition = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 120f;
            return flow.Controller.State is not NormalState;
        }, StepBudget);
        input.SetButton(0, false);

        Assert.True(ended, $"play did not end: progress {model.StageProgress.Value}, timer {model.StageTimer}");
        Assert.True(flow.Controller.State is StageFinalizerState,
            $"the stage ended in {flow.Controller.State?.GetType().Name} at progress {model.StageProgress.Value} of a {timer} s timer");
        Assert.True(model.StageTimer > 0f);
        // how soon depends on the machine's load (the carving runs beside the frames), so it is reported, not held to a bound
        output.WriteLine($"level {levelId}: won after {timer - model.StageTimer:F1} s of a {timer:F0} s timer");
    }

    /// <summary>Spends the coins through the menu's cards as a steady player does: the cheapest of power and time first, power on a tie.</summary>
    private static void BuyUpgradesCheapestFirst(GameFlow flow, GameModel model, int coins)
    {
        if (coins == 0) return;
        var stage = model.StageStorage!;
        stage.Coins = coins;
        var upgrades = flow.Scene.Resolve<UpgradesService>();
        int Price(EUpgrade u) => upgrades.GetUpgradeSettings(u)!.GetPrice(upgrades.GetUpgradeLevel(u) + 1);
        while (true)
        {
            var affordable = new[] { EUpgrade.Power, EUpgrade.Time }.Where(u => upgrades.GetUpgradePurchaseType(u) == EPurchaseType.Coins).ToList();
            if (affordable.Count == 0) break;
            flow.Project.SignalBus.Fire(new SignalUpgradePurchaseRequested(affordable.MinBy(Price), EPurchaseType.Coins));
        }

        Assert.Equal(upgrades.GetStageTimer(), model.StageTimer);
    }
}
