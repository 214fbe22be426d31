/*
 * Checks the state a level run keeps: GameModel with its stage record, the game scene's model and
 * view, and the shape of LevelData. The first tests put a bare GameModel on a new object, while
 * the scene test starts the whole game through GameTestContent and resolves the same types from
 * the scene container. LevelDataTests compares the properties by reflection with a table, so a
 * changed property needs a changed row.
 */
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Scenes;
using Shardworld.Game.Contexts;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.Model;
using Shardworld.Game.Storages;
using Shardworld.Game.Tests.CustomAssets;

namespace Shardworld.Game.Tests.SceneControllers;

public sealed class GameModelTests
{
    [Fact]
    public void AModelStartsWithNoLevelAndEmptyStageState()
    {
        using var host = new HeadlessHost();
        var model = new SceneObject("Model").AddComponent<GameModel>();

        Assert.Null(model.LevelData);
        Assert.Null(model.StageStorage);
        Assert.Equal((0, 0f, 0f, false, 0, false), (model.AttemptId, model.StageTimer, model.StageStartTime, model.IsStageVictory, model.RevivesCount, model.IsCoinsMultiplied));
        Assert.Equal((0f, false), (model.StageProgress.Value, model.IsWarSimulationActive.Value));
        Assert.Empty(model.Resources.ResourcesMap);
        Assert.Equal(0f, model.Resources.TotalResources);
        Assert.Empty(model.TemporaryInventory.Attachments);
        Assert.Empty(model.TemporaryInventory.Resources);
        // Each model owns its resource map; a shared one would carry amounts from one stage into
        // another.
        Assert.NotSame(model.Resources, new SceneObject("Other").AddComponent<GameModel>().Resources);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReleaseClosesTheStageRecordOnceAndDropsIt(bool disposedBefore)
    {
        // Declared before the host, so it is disposed after it, and the documents folder outlives
        // whatever the host still has open.
        using var docs = new TempDocuments();
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        var model = new SceneObject("Model").AddComponent<GameModel>();
        var record = new StageStorage(3);
        model.StageStorage = record;
        // The stage may already have closed its record before the model goes. Both cases must end
        // the same way, with the record disposed and the reference dropped.
        if (disposedBefore) record.Dispose();

        // Destroys at once instead of at the end of a frame, so the checks can follow without a
        // step.
        EngineObject.DestroyImmediate(model.SceneObject);

        Assert.True(record.IsDisposed);
        Assert.Null(model.StageStorage);
        // Touching a record that is already closed would log this message; its absence shows that
        // the model looks at the record's state first.
        Assert.False(capture.Contains("disposed BinaryStorage"), string.Join("\n", capture.Messages));
    }

    [Fact]
    public void TheGameSceneHoldsItsModelAndViewWithTheBackgroundAndMainLight()
    {
        using var docs = new TempDocuments();
        using var host = new HeadlessHost();
        var (_, scene) = GameTestContent.Start();

        var model = scene.Container.Resolve<GameModel>();
        var view = scene.Container.Resolve<GameView>();
        // The static context and the container must lead to one and the same model, otherwise code
        // using one would not see changes made through the other.
        Assert.Same(model, GameEntityContext.Instance!.GameModel);
        Assert.Same(SceneManager.ActiveScene, model.SceneObject.Scene);
        Assert.NotNull(view.LightMain!.GetComponent<Engine.Rendering.Light>());

        var background = view.BackgroundView!;
        // A null background is accepted, and the mode is still applied.
        background.SetBackground(null, EBackgroundMode.MatchWidthMirrorHeight);
        Assert.Equal(EBackgroundMode.MatchWidthMirrorHeight, background.Mode);
        background.SetVisible(false);
        Assert.False(background.SceneObject.ActiveSelf);
        background.SetVisible(true);
        Assert.True(background.SceneObject.ActiveSelf);
    }
}

public sealed class LevelDataTests
{
    /// <summary>
    /// The order counts: the rows are compared as a sequence with what reflection returns, by name
    /// and by short type name.
    /// </summary>
    private static readonly ConfigFieldRow[] Properties =
    [
        new("LevelId", "Int32"),
        new("LevelConfig", "LevelConfigAsset"),
        new("Model", "ILevelModel"),
        new("TotalResource", "Single"),
        new("TotalVoxelResource", "Single"),
        new("TotalEntityResource", "Single"),
        new("PlanetRadius", "Single"),
        new("IsLevelLoaded", "Boolean"),
    ];

    /// <summary>
    /// These must have no setter at all. CanWrite is also true for a private or init setter, so
    /// adding one of those would fail the test too.
    /// </summary>
    private static readonly string[] SetByConstructor = ["LevelId", "PlanetRadius", "IsLevelLoaded"];

    [Fact]
    public void TheLoadedLevelHasItsPropertiesInOrderWithTheConstructorsReadOnly()
    {
        var properties = typeof(LevelData).GetProperties();
        // Only rows without a Pending note are held against the type.
        var built = Properties.Where(p => p.Pending is null).ToList();

        Assert.Equal(built.Select(p => (p.Field, p.Type)), properties.Select(p => (p.Name, p.PropertyType.Name)));
        Assert.All(properties, p => Assert.Equal(!SetByConstructor.Contains(p.Name), p.CanWrite));
        var data = new LevelData(4, true, 128f);
        Assert.Equal((4, true, 128f), (data.LevelId, data.IsLevelLoaded, data.PlanetRadius));
    }
}
