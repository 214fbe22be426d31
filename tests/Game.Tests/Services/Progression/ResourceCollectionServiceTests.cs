/*
 * Follows raw voxel tallies and entity resource through the resource service into the model's
 * collection, stage progress and saved discovery ranks. A test loads a level, starts the services,
 * then calls Tally, which replaces the raw amounts and runs one frame in which the service
 * recomputes the slots. With voxel size 0.5 and scales of 1, ten raw units make one shown unit. A
 * slot reads NaN until its resource is discovered. Resources shared between slots are added
 * together and shown in one slot.
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Game.Services.ResourceCollection;
using Shardworld.Game.Tests.WarEntities;
using Shardworld.Game.WarEntities.PlanetMode;
using Shardworld.Game.WarEntities;
using Shardworld.Game.Storages;
using Shardworld.Game.Services.Upgrades;
using static Shardworld.Game.Tests.Services.Progression.ProgressionStage;

namespace Shardworld.Game.Tests.Services.Progression;

public sealed class ResourceCollectionServiceTests
{
    /// <summary>Which resources the nine surface slots name: all their own, materials 2 and 5 sharing one, the entities sharing rock's.</summary>
    public enum Layout
    {
        Own,
        SharedMaterials,
        SharedEntity,
    }

    /// <summary>
    /// The replaced slot names the same instance as the other one, which is what makes the two
    /// slots share an entry.
    /// </summary>
    private static PlanetResourceAsset[] Resources(Layout layout)
    {
        var r = NineResources();
        if (layout == Layout.SharedMaterials) r[5] = r[2];
        if (layout == Layout.SharedEntity) r[8] = r[4];
        return r;
    }

    /// <summary>
    /// In the second row materials 2 and 5 add up to 25 raw, shown as 2.5 in slot 2 while slot 5
    /// stays empty. In the third row 12 raw rock and 8 from the entity make 20, shown as 2 in slot
    /// 4.
    /// </summary>
    public static TheoryData<Layout, float[], float, float[], float> Amounts => new()
    {
        // raw tally by surface type, entity resource, amount by slot (NaN: not shown), total shown
        { Layout.Own, [10, 20, 0, 0, 0, 0, 0, 0], 30f, [1, 2, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, 3], 6f },
        { Layout.SharedMaterials, [0, 0, 10, 0, 0, 15, 0, 0], 0f, [float.NaN, float.NaN, 2.5f, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN], 2.5f },
        { Layout.SharedEntity, [0, 0, 0, 0, 12, 0, 0, 0], 8f, [float.NaN, float.NaN, float.NaN, float.NaN, 2, float.NaN, float.NaN, float.NaN, float.NaN], 2f },
    };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void EachSlotShowsItsMaterialsAndASharedEntitySlotAddsTheEntities(Layout layout, float[] raw, float entity, float[] expected, float total)
    {
        using var stage = new ProgressionStage();
        stage.Load(Level(Surfaces(Resources(layout))), 1000f);
        stage.StartServices();
        stage.Tally(raw);
        // activating again keeps one subscription: the entity is counted once
        stage.Resources.Activate();
        KillPlanetEntity(entity);
        // The same tally twice must leave the amounts as they are: they are recomputed from the
        // raw values, not accumulated.
        stage.Tally(raw);
        stage.Tally(raw);

        // The entity id is the slot where its resource is shown, so it moves from 8 to 4 when the
        // entities share rock.
        Assert.Equal(layout == Layout.SharedEntity ? 4 : 8, stage.Resources.SurfaceResourcesId);
        for (var slot = 0; slot < 9; slot++) Assert.Equal(expected[slot], stage.Amount(slot), 4);
        Assert.Equal(total, stage.Model.Resources.TotalResources, 4);
        Assert.Equal(stage.Model.Resources.ResourcesMap.Count, stage.Model.Resources.Slots.Count(s => s is not null));
    }

    /// <summary>
    /// Destroying the health of an entity that carries a PlanetEntity makes an active service
    /// collect its resource, in raw units.
    /// </summary>
    private static void KillPlanetEntity(float resource)
    {
        var entity = WarField.Make(EWarEntityType.Structure);
        entity.SceneObject.AddComponent<PlanetEntity>()._resource = resource;
        entity.Health.Destroy(null);
    }

    [Fact]
    public void AResourceIsDiscoveredAtScaledOneAndItsRankIsKeptByTheNextAttempt()
    {
        // Both stages and the record below use this folder; a stage that is handed one does not
        // dispose it.
        using var docs = new TempDocuments();
        var resources = NineResources();
        using (var stage = new ProgressionStage(docs))
        {
            stage.Load(Level(Surfaces(resources)), 100f, levelId: 3);
            stage.StartServices();
            stage.Resources.SetUpdateLevelProgress(true);
            var added = new List<int>();
            stage.Model.Resources.OnNewResourceAdded += r => added.Add(r.Id);

            stage.Tally(0, 0, 0, 9.99f);
            Assert.Empty(added);
            // The total and the progress already count a resource that is not yet discovered: 9.99
            // raw gives 0.999 shown units and 9.99 / 100 progress.
            Assert.Equal(0.999f, stage.Model.Resources.TotalResources, 5);
            Assert.Equal(0.0999f, stage.Model.StageProgress.Value, 5);

            stage.Tally(0, 0, 0, 10f);
            // Slot 1 reaches only 0.5 and stays undiscovered, while slot 7 reaches 3 and takes
            // rank 2. The repeated tally must neither announce nor rank anything again.
            stage.Tally(0, 5, 0, 10f, 0, 0, 0, 30f);
            stage.Tally(0, 5, 0, 10f, 0, 0, 0, 30f);
            Assert.Equal([3, 7], added);
            Assert.Equal([0, 0, 0, 1, 0, 0, 0, 2, 0], stage.Stage.ResourceDiscovered);
        }

        using var record = new StageStorage(3);
        Assert.True(record.Deserialize());
        Assert.Equal([0, 0, 0, 1, 0, 0, 0, 2, 0], record.ResourceDiscovered);
        // Closed here and not at the end of the method, so that it is released before the next
        // stage opens the record of level 3.
        record.Dispose();

        using var next = new ProgressionStage(docs);
        next.Load(Level(Surfaces(resources)), 100f, levelId: 3);
        next.StartServices();
        // The saved ranks bring the resources back in discovery order, with amounts of zero,
        // before anything is tallied.
        Assert.Equal([resources[3], resources[7]], next.Model.Resources.ResourcesMap.Keys);
        Assert.Equal((0f, 0f), (next.Amount(3), next.Amount(7)));
        next.Tally(10f);
        // A new discovery continues the saved ranks: slot 0 becomes 3.
        Assert.Equal([3, 0, 0, 1, 0, 0, 0, 2, 0], next.Stage.ResourceDiscovered);
        Assert.Equal(3, next.Resources.GetTotalDiscoveredResources());
    }

    [Theory]
    [InlineData(1f, 0)]
    [InlineData(3f, 0)]
    [InlineData(1f, 5)]
    public void ProgressIsRawOverTheLevelTotalAndStopsAtExactlyOneWhateverTheScales(float resourceScale, int resourceUpgrade)
    {
        using var stage = new ProgressionStage();
        stage.Load(Level(Surfaces(NineResources()), resourceScale), 200f);
        stage.Stage.UpgradeLevels[(int)EUpgrade.Resource] = (byte)resourceUpgrade;
        stage.StartServices();

        stage.Tally(50f, 50f);
        // Progress stays at zero until SetUpdateLevelProgress(true), even though resources are
        // counted.
        Assert.Equal(0f, stage.Model.StageProgress.Value);

        stage.Resources.SetUpdateLevelProgress(true);
        stage.Tally(50f, 50f);
        // 100 raw of a total of 200 gives 0.5; the scales affect only the shown amounts, which are
        // 10 or 30 before the upgrade scale.
        Assert.Equal(0.5f, stage.Model.StageProgress.Value);
        Assert.Equal(100f * 0.1f * resourceScale * stage.Upgrades.GetResourceScale(), stage.Model.Resources.TotalResources, 3);

        // 400 raw would be twice the total, so this checks the cap at 1.
        stage.Tally(150f, 150f, 100f);
        Assert.Equal(1f, stage.Model.StageProgress.Value);
    }

    [Theory]
    [InlineData(Layout.Own)]
    [InlineData(Layout.SharedEntity)]
    [InlineData(Layout.SharedMaterials)]
    public void EnteringTheBuilderKeepsEveryShownAmount(Layout layout)
    {
        using var stage = new ProgressionStage();
        // The two scales differ, so an amount that wrongly picked up the builder scale would show
        // up in the comparison.
        stage.Load(Level(Surfaces(Resources(layout)), 1.5f, builderScale: 2.5f), 1000f);
        stage.Stage.UpgradeLevels[(int)EUpgrade.Resource] = 2;
        stage.StartServices();
        float[] raw = [10, 20, 30, 0, 40, 50, 0, 60];
        stage.Tally(raw);
        stage.Resources.CollectEntityResource(30f);
        stage.Tally(raw);
        var before = Enumerable.Range(0, 9).Select(stage.Amount).ToArray();
        var totalBefore = stage.Model.Resources.TotalResources;

        // The collected amounts are frozen before the mode changes, and the frame after the change
        // must reproduce them from the same tally.
        stage.Model.Resources.FinalizeResourceCollection();
        stage.Resources.SetBuilderMode(true);
        stage.Host.Step();

        var after = Enumerable.Range(0, 9).Select(stage.Amount).ToArray();
        for (var slot = 0; slot < 9; slot++) Assert.Equal(before[slot], after[slot], 3);
        Assert.Equal(totalBefore, stage.Model.Resources.TotalResources, 3);
        // The returned type has weight 1 for material 4; a resource that no surface names gives
        // null.
        Assert.True(stage.Resources.GetResourceType(stage.Model.Resources.Slots[4]!) is { } type && type[4] == 1f);
        Assert.Null(stage.Resources.GetResourceType(ProgressionStage.Resource("unknown")));
    }

    [Fact]
    public void EntityResourceWhileInactiveIsNotCountedAndResettingZeroesTallyAndAmounts()
    {
        using var stage = new ProgressionStage();
        stage.Load(Level(Surfaces(NineResources())), 1000f);
        stage.StartServices();
        stage.Resources.Deactivate();
        KillPlanetEntity(50f);
        stage.Resources.Activate();
        stage.Tally(20f);
        // Had the 50 raw been counted, slot 8 would show 5.
        Assert.True(float.IsNaN(stage.Amount(8)));

        stage.Resources.ResetAllResources();
        stage.Host.Step();

        // Zero and not NaN: the slot stays shown after the reset. The raw tally has to be cleared
        // too, or the next frame would bring back 2.
        Assert.Equal(0f, stage.Amount(0));
        Assert.Equal(0f, stage.Volume!.BrushOutputs.ReadResources()[0]);
    }

    [Fact]
    public void ALevelWhoseEntityResourceNoSurfaceNamesAndAWorldWithoutVolumesAreLogged()
    {
        using var stage = new ProgressionStage();
        using var capture = new LogCapture();
        var resources = NineResources();
        resources[8] = null!;
        // SetLevel registers no volume, which Load would do, so the messages about missing volumes
        // can appear.
        stage.SetLevel(Level(Surfaces(resources)), 100f);

        stage.StartServices();
        stage.Host.Step();

        Assert.Equal(-1, stage.Resources.SurfaceResourcesId);
        Assert.True(capture.Contains("Surface entities resource id not found!"));
        Assert.True(capture.Contains("Cannot initialize resources, because default volume is not created"));
        Assert.True(capture.Contains("ResourceCollectionService is ticking but volumes is not created"));
    }
}
