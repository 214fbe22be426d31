/*
 * Checks how the planet builder turns invested resources into radius, completed steps and rewards,
 * and how step lists are validated on loading. The building tests create a BuilderStage, activate
 * the service and start investing, either with a held pointer on a real button, with a signal on
 * the bus, or by lowering the tally directly. They then step until the kernel has done its part
 * and read progress from the service. Raw voxel amounts are ten times the units shown to the
 * player, so 400 raw grass is 40 units.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.UI;
using Shardworld.Game.Services.PlanetBuilder;
using Shardworld.Game.Signals;
using Shardworld.Game.Storages;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using static Shardworld.Game.Services.PlanetBuilder.EBuilderRewardType;

namespace Shardworld.Game.Tests.Services.PlanetBuilder;

public sealed class PlanetBuilderServiceTests
{
    /// <summary>
    /// The coins add up to 40 and the gems to 2, which is what a run with an empty record must pay.
    /// With two steps already recorded only the last one pays, 30 coins and no gem.
    /// </summary>
    private static PlanetBuilderStepsAsset ThreeSteps() => BuilderStage.Steps((0.3f, Coins, 10), (0.6f, Gem, 2), (1f, Coins, 30));

    private static T Copy<T>(BuilderStage builder, string template, Transform parent) where T : Component =>
        builder.Stage.Scene.Container.InstantiateTemplate(builder.Stage.Content.Load<TemplateAsset>(template)!.Root, parent).GetComponent<T>()!;

    /// <summary>
    /// After a won stage the held button invests grass until nothing is left: its slider empties and
    /// it dims, the radius grows to the target and each step completes once, in its own frame; a
    /// replay passes the steps of the record again without reward.
    /// </summary>
    [Theory]
    [InlineData((byte)0, new[] { true, true, true }, 40, 2)]
    [InlineData((byte)2, new[] { false, false, true }, 30, 0)]
    public void HoldingAButtonAfterAWonStageGrowsThePlanetToItsTargetAndPaysEachNewStepOnce(byte stepsInRecord, bool[] unlocks, int coins, int gems)
    {
        using var builder = new BuilderStage(ThreeSteps(), [0, 0, 400f], isVictory: true, stepsCompleted: stepsInRecord);
        var canvas = UiKit.Canvas();
        var panel = Copy<UIResourceBuilderPanel>(builder, "Templates/UI/UIResourceBuilderPanel", canvas.Transform);
        var bar = Copy<UIPlanetBuilderProgressBar>(builder, "Templates/UI/UIPlanetBuilderProgressBar", canvas.Transform);
        var service = builder.Builder;
        // The bar is attached before Activate, because the markers are expected to show the
        // recorded steps right after the first frame.
        service.ProgressBar = bar;
        var heard = new List<bool>();
        builder.Stage.Bus.Subscribe<SignalPlanetBuilderStepCompleted>(s => heard.Add(s.IsNewStepUnlock));
        var gemsBefore = builder.Store.GemsCurrency.GetAmount();

        service.Activate();
        panel.Activate(true);
        builder.Stage.Host.Step();
        // Only grass was collected, so there is exactly one card.
        Assert.Equal(1, panel.CardsCount);
        var button = panel.GetCard(0)!;
        var slider = button.SceneObject.GetComponentsInChildren<Slider>().Single();
        // The slider's range is the amount at the start: 400 raw / 10 = 40.
        Assert.Equal((40f, 40f), (slider.MaxValue, slider.Value));
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < stepsInRecord), bar.Markers.Select(m => m.IsCompleted));

        var (min, max) = UiKit.ScreenRect(button.SceneObject);
        // The pointer is held on the middle of the button, so the investment runs through real
        // input and hit testing instead of a direct call.
        builder.Stage.Host.Input.PointerPosition = (min + max) / 2f;
        builder.Stage.Host.Input.SetButton(0, true);
        var radii = new List<float>();
        var stepsSeen = new List<int>();
        // The radius and step count are recorded after each frame, which makes the course of the
        // growth checkable and not just its end.
        Assert.True(builder.RunUntil(() => service.PlanetBuildRadiusProgress >= 1f, () =>
        {
            radii.Add(service.CurrentPlanetRadius);
            stepsSeen.Add(service.CurrentStep);
        }), $"progress {service.PlanetBuildRadiusProgress}, grass left {builder.Resource(BuilderStage.Grass).ReactiveAmount.Value}");
        builder.Stage.Host.Step();

        Assert.True(service.IsActivelyTryingToBuild);
        // Equal to its own sorted copy, so the radius never shrinks from one frame to the next.
        Assert.Equal(radii.Order(), radii);
        // A value strictly between the ends shows that the planet grows over several frames and
        // does not jump to its target.
        Assert.Contains(radii, r => r > 0.5f && r < service.PlanetMaxRadius);
        Assert.Equal(service.PlanetMaxRadius, service.CurrentPlanetRadius);
        // Neighbouring samples differ by 0 or 1, so no frame completes two steps, even when the
        // radius passes several thresholds quickly.
        Assert.All(stepsSeen.Zip(stepsSeen.Skip(1)), p => Assert.InRange(p.Second - p.First, 0, 1));
        // The signal is fired for recorded steps as well; its flag tells whether the step is new.
        // A record of 2 gives false, false, true.
        Assert.Equal(unlocks, heard);
        // CurrentStep counts recorded steps too, while the other two count what was newly earned:
        // (3, 1, 30) for a record of 2.
        Assert.Equal((3, unlocks.Count(u => u), coins), (service.CurrentStep, service.StepsCompletedDuringActivation, service.TotalCoinsDuringActivation));
        Assert.Equal(gemsBefore + gems, builder.Store.GemsCurrency.GetAmount());
        Assert.True(slider.Value < 1f);
        Assert.Equal(UIResourceBuilderButton.EMPTY_ALPHA, button.SceneObject.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal("0", button.SceneObject.GetComponentsInChildren<TextLabel>().Single().Text);
        Assert.All(bar.Markers, m => Assert.True(m.IsCompleted));
        Assert.Equal(1f, bar.Progress);

        // Letting go ends the attempt to build and clears the construction resource handed to the
        // brush.
        builder.Stage.Host.Input.SetButton(0, false);
        builder.Stage.Host.Step();
        builder.Stage.Host.Step();
        Assert.False(service.IsActivelyTryingToBuild);
        Assert.Equal(default, builder.Volume.BrushOutputs.PeekConstructionResource(float.PositiveInfinity));
        // A second storage object for level 2, the stage's default, reads the record back, which
        // proves that the progress was saved and is not only held in memory.
        using var saved = new StageStorage(2);
        Assert.True(saved.Deserialize());
        Assert.Equal(3, saved.BuilderStepsCompleted);
    }

    [Fact]
    public void AfterALostStageThePlanetStopsShortOfItsTargetAndTheLastStepStaysOpen()
    {
        // No victory is passed, so the stage counts as lost. 3000 raw rock is 300 units, more than
        // the builder can use.
        using var builder = new BuilderStage(ThreeSteps(), [0, 0, 0, 0, 3000f]);
        var service = builder.Builder;
        service.Activate();
        var rock = builder.Resource(BuilderStage.Rock);
        // The signal starts the investment directly, without a panel or pointer.
        builder.Stage.Bus.Fire(new SignalBuilderStartResourceInvestment(rock));

        Assert.True(builder.RunUntil(() => service.PlanetBuildRadiusProgress >= 0.99f), $"progress {service.PlanetBuildRadiusProgress}");
        // stopped short with rock still to build with; how long the rest lasts follows the kernel's passes per frame
        Assert.True(service.IsActivelyBuilding, $"rock left {rock.ReactiveAmount.Value}");
        // These extra frames, with rock still left, would push the progress past the cap if it did
        // not hold.
        for (var i = 0; i < 20; i++) builder.Stage.Host.Step();

        Assert.Equal(0.99f, service.PlanetBuildRadiusProgress);
        Assert.True(service.CurrentPlanetRadius <= 0.99f * service.PlanetMaxRadius);
        Assert.True(service.PlanetBuildResourceProgress <= 0.99f);
        // The steps at 0.3 and 0.6 are passed but the one at 1 is out of reach at 0.99, so the 30
        // coins are not paid and only the first 10 count.
        Assert.Equal((2, 2, 10), (service.CurrentStep, service.StepsCompletedDuringActivation, service.TotalCoinsDuringActivation));
        Assert.Equal(2, builder.Stage.Model.StageStorage!.BuilderStepsCompleted);
        Assert.True(rock.ReactiveAmount.Value < 300f);
        var ring = service.TargetPlanetDash!;
        Assert.True(ring.Loop);
        // 4 * 1.0625 = 4.25, the ring's radius on the X axis at its first point.
        Assert.Equal(BuilderStage.PlanetRadius * 1.0625f, ring.GetPosition(0).X, 3);
        Assert.Equal((2f, 0.7f), (ring.WidthMultiplier, ring.StartColor.A));
    }

    [Fact]
    public void EqualLevelAndAttemptGiveEqualSeedsAndDeactivatingEndsTheBrushAndTheInvestment()
    {
        using var builder = new BuilderStage(ThreeSteps(), [0, 0, 100f], levelId: 3, attempts: 4);
        var service = builder.Builder;
        service.Activate();
        var first = service.BuilderBrush!;
        // Level 3 with 4 attempts gives 30005. With 5 attempts it gives 30006 further down, so a
        // repeated activation builds the same planet and a new attempt a different one.
        Assert.Equal(30005u, service.BuilderArgs!.RandomSeed);
        // The brush measures in voxels: 4 / 0.5 = 8.
        Assert.Equal(BuilderStage.PlanetRadius / BuilderStage.VoxelSize, service.BuilderArgs.MaxRadius);
        Assert.Equal(1 << (int)Voxels.MarchingCubes.Brushes.EBuilderShape.Smooth, service.BuilderArgs.RequiredHeightmapsMask);
        builder.Stage.Bus.Fire(new SignalBuilderStartResourceInvestment(builder.Resource(BuilderStage.Grass)));
        builder.Stage.Host.Step();
        // The investment must really be under way here, or the check for an empty resource after
        // Deactivate would prove nothing.
        Assert.NotEqual(default, builder.Volume.BrushOutputs.PeekConstructionResource(float.PositiveInfinity));

        service.Deactivate();
        Assert.Null(service.BuilderBrush);
        Assert.Null(service.TargetPlanetDash);
        Assert.Equal(default, builder.Volume.BrushOutputs.PeekConstructionResource(float.PositiveInfinity));
        // Taken right after Deactivate, so that the passes still run for the old brush can be
        // counted.
        var passAtDeactivation = builder.Volume.RefreshIteration;
        // Deactivate drops the service's reference at once, but the brush itself is disposed by a
        // later kernel pass, so the test has to wait for it.
        Assert.True(builder.RunUntil(() => first.IsDisposed), "the brush kept running after deactivation");
        // The pass in flight at deactivation and the disposing pass may both be uploaded before the check.
        Assert.InRange(builder.Volume.RefreshIteration - passAtDeactivation, 0, 2);

        // Activating again makes a new brush, but with level and attempts unchanged the seed is
        // the same.
        service.Activate();
        Assert.NotSame(first, service.BuilderBrush);
        Assert.Equal(30005u, service.BuilderArgs.RandomSeed);
        service.Deactivate();
        builder.Stage.Model.StageStorage!.AttemptsCount = 5;
        service.Activate();
        Assert.Equal(30006u, service.BuilderArgs.RandomSeed);
    }

    /// <summary>From resources: the target is a ball of the level's whole resource, the radius a ball of what was invested.</summary>
    [Fact]
    public void FromResourcesTheRadiusIsABallOfTheInvestedAmount()
    {
        using var builder = new BuilderStage(ThreeSteps(), [0, 0, 400f]);
        var service = builder.Builder;
        // Set before Activate, since the target radius checked next already depends on the mode.
        service._radiusProgressCalculationMode = ERadiusProgressCalculationMode.FromResources;
        service.Activate();
        Assert.Equal(service.GetRadiusFromResources(10_000f), service.PlanetMaxRadius, 4);

        // 20 of the 40 grass units leave the tally: 200 voxels invested
        var tally = default(VoxelNodeType);
        // The tally holds what is left, so lowering it from 400 to 200 counts as investing 200
        // raw.
        tally[BuilderStage.Grass] = 200f;
        builder.Volume.BrushOutputs.SetResources(tally);
        builder.Stage.Host.Step();
        builder.Stage.Host.Step();

        Assert.Equal(service.GetRadiusFromResources(200f), service.CurrentPlanetRadius, 3);
        Assert.Equal(service.CurrentPlanetRadius / service.PlanetMaxRadius, service.PlanetBuildRadiusProgress, 4);
        // In units: 200 / 10 = 20 invested out of 10,000 / 10 = 1000, which is 0.02.
        Assert.Equal(20f / 1000f, service.PlanetBuildResourceProgress, 4);
        // Nobody holds a button and no signal was fired; the radius follows the tally alone.
        Assert.False(service.IsActivelyTryingToBuild);
        // The radius progress is the cube root of 0.02, about 0.27, which stays below the first
        // step at 0.3.
        Assert.Equal(0, service.CurrentStep);
    }

    /// <summary>
    /// Null means no error is expected. Progress must rise strictly, so an equal value is reported
    /// like a lower one, and steps are numbered from zero. The last step must reach 1 within a
    /// small tolerance: 1.0000005 passes, 0.99 does not.
    /// </summary>
    public static TheoryData<float[], string?> StepLists => new()
    {
        { [0.25f, 0.5f, 1f], null },
        { [0.5f, 0.4f, 1f], "Step 1 has lower progress than previous" },
        { [0.5f, 0.5f, 1f], "Step 1 has lower progress than previous" },
        { [0.5f, 0.99f], "Last step has incorrect progress" },
        { [0.5f, 1.0000005f], null },
    };

    [Theory]
    [MemberData(nameof(StepLists))]
    public void StepsAreCheckedWhenLoaded(float[] progress, string? problem)
    {
        using var capture = new LogCapture();
        BuilderStage.Steps([.. progress.Select(p => (p, Coins, 1))]).OnAssetLoaded();
        // Compares the whole list of errors, so a second message for the same steps would fail as
        // well.
        Assert.Equal(problem is null ? [] : [$"[Core] {problem}"], capture.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }

    [Fact]
    public void TheDefaultLevelsStepsRiseToExactlyOneAndEndWithAGem()
    {
        // The capture opens before the level is loaded, because the steps are checked, and errors
        // logged, during loading.
        using var capture = new LogCapture();
        using var stage = new Progression.ProgressionStage();
        var steps = stage.Content.Load<Game.CustomAssets.LevelConfigAsset>("Levels/Level01")!.PlanetBuilderSteps!.Steps;

        // Order alone would allow equal neighbours; those are ruled out by the check for logged
        // errors below.
        Assert.Equal(steps.Select(s => s.Progress).Order(), steps.Select(s => s.Progress));
        Assert.Equal((1f, Gem), (steps[^1].Progress, steps[^1].RewardType));
        Assert.DoesNotContain(capture.Entries, e => e.Level == LogLevel.Error);
        var config = stage.Content.Load<PlanetBuilderConfigAsset>("Config/PlanetBuilderConfig")!;
        Assert.Equal((new Vector2(20, 100), new Vector4(1f), new Vector4(1f)), (config.ResourceBurstRange, config.SpeedScales0, config.SpeedScales1));
    }

    [Fact]
    public void TheRadiusOfABallOfVoxelsTakesTheFloatThirdInDoublePrecision()
    {
        // No steps or resources are needed, only the service and its voxel size of 0.5. At this
        // size the two thirds differ by about 0.2 world units, well above the tolerance of 0.05.
        using var builder = new BuilderStage(null, []);
        // 1e18 voxels: the float third gives 1000000.41 voxels, an exact third 1000000
        Assert.Equal(1000000.4375f * BuilderStage.VoxelSize, builder.Builder.GetRadiusFromResources(1e18f / 0.23873241f), 0.05f);
        // A ball's radius is the cube root of its volume times 3 / (4 pi), which is 0.23873241.
        // The division cancels that factor, leaving the root of 8: 2 voxels, or 1 world unit.
        Assert.Equal(BuilderStage.VoxelSize * 2f, builder.Builder.GetRadiusFromResources(8f / 0.23873241f), 4);
    }
}
