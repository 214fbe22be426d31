/*
 * Checks the resource and builder views on real templates: the resource panels, the builder
 * buttons, the pointer tutorial and the progress bar. Most of the tests feed amounts through
 * ProgressionStage.Tally, where the position of an argument is its resource slot, and then read
 * labels, alphas and active flags from the views. Labels show a tenth of the raw amount, rounded
 * down, so 25 raw reads 2. The progress bar tests call the bar directly and need neither a level
 * nor services.
 */
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.UI;
using Shardworld.Game.Services.PlanetBuilder;
using Shardworld.Game.Services.ResourceCollection;
using Shardworld.Game.Storages;
using Shardworld.Game.Tests.Services.Progression;
using static Shardworld.Game.Services.PlanetBuilder.EBuilderRewardType;
using static Shardworld.Game.Tests.Services.Progression.ProgressionStage;

namespace Shardworld.Game.Tests.Services.PlanetBuilder;

public sealed class ResourceAndBuilderHudTests
{
    private static T Copy<T>(ProgressionStage stage, string template) where T : Component =>
        stage.Scene.Container.InstantiateTemplate(stage.Content.Load<TemplateAsset>(template)!.Root, UiKit.Canvas().Transform).GetComponent<T>()!;

    /// <summary>
    /// Single also requires that the view has exactly one label, so a template with a second one
    /// fails here.
    /// </summary>
    private static string Amount(Component view) => view.SceneObject.GetComponentsInChildren<TextLabel>().Single().Text;

    /// <summary>
    /// Sorted by sibling index, the order in which the layout shows the views, not the order of the
    /// Views collection.
    /// </summary>
    private static int[] Slots(UIResourcePanel panel) =>
        [.. panel.Views.OrderBy(v => v.Transform.SiblingIndex).Select(v => v.Resource!.Id)];

    /// <summary>Ranks kept from an earlier attempt list slot 6 before slot 5; slot 1, found in play, lands after them.</summary>
    [Fact]
    public void TheLivePanelKeepsDiscoveryOrderAndTheResultsPanelIgnoresLaterChanges()
    {
        using var stage = new ProgressionStage();
        stage.Load(Level(Surfaces(NineResources())), 1000f);
        // The ranks are written before the services start, so they stand for discoveries kept from
        // before. The lower rank comes first: slot 6, then slot 5.
        stage.Stage.ResourceDiscovered[5] = 2;
        stage.Stage.ResourceDiscovered[6] = 1;
        stage.StartServices();
        var live = Copy<UIResourcePanel>(stage, "Templates/UI/UIResourcePanel");
        var results = Copy<UIResourcePanel>(stage, "Templates/UI/UIResourcePanel");
        var background = live.SceneObject.GetComponent<Image>()!;

        live.Activate(false);
        stage.Tally(0, 0, 0, 0, 0, 40f, 25f);
        Assert.Equal([6, 5], Slots(live));
        Assert.True(background.Enabled);
        // Slot 1 appears for the first time and goes to the end, although its number is the
        // lowest.
        stage.Tally(0, 37f, 0, 0, 0, 40f, 25f);
        Assert.Equal([6, 5, 1], Slots(live));
        // In display order: 25, 40 and 37 raw become 2.5, 4 and 3.7, shown without their
        // fractions.
        Assert.Equal(["2", "4", "3"], live.Views.OrderBy(v => v.Transform.SiblingIndex).Select(Amount));

        stage.Model.Resources.FinalizeResourceCollection();
        results.Activate(true);
        // After finalizing, slot 1 rises to 90 and slot 7 appears with 30. The live panel follows
        // both, with 9 and a fourth view of 3, while the results panel keeps its three views and
        // old amounts.
        stage.Tally(0, 90f, 0, 0, 0, 40f, 25f, 30f);
        Assert.Equal(["2", "4", "3"], results.Views.OrderBy(v => v.Transform.SiblingIndex).Select(Amount));
        Assert.Equal(3, results.Views.Count);
        Assert.Equal(["2", "4", "9", "3"], live.Views.OrderBy(v => v.Transform.SiblingIndex).Select(Amount));

        // Deactivating removes the views and hides the background, which would otherwise stay as
        // an empty box.
        live.Deactivate();
        Assert.Empty(live.Views);
        Assert.False(background.Enabled);
    }

    [Fact]
    public void BuilderButtonsSkipWholeLessAndEntityResourcesAndComeBackFromDimmedWhenTheAmountRises()
    {
        using var stage = new ProgressionStage();
        stage.Load(Level(Surfaces(NineResources())), 1000f);
        stage.StartServices();
        stage.Tally(0, 0, 25f, 9f, 40f);
        // An entity resource is added that is large enough for a button, so its absence below is
        // due to its kind and not its amount.
        stage.Resources.CollectEntityResource(80f);
        stage.Tally(0, 0, 25f, 9f, 40f);
        var panel = Copy<UIResourceBuilderPanel>(stage, "Templates/UI/UIResourceBuilderPanel");

        panel.Activate(false);
        // Slot 3 holds 9 raw, 0.9 of a unit, and gets no button. The cards are therefore indexed
        // by position, not by slot: card 1 is slot 4.
        Assert.Equal([2, 4], Enumerable.Range(0, panel.CardsCount).Select(i => panel.GetCard(i)!.Resource!.Id));
        // An index past the end or below zero gives null instead of throwing.
        Assert.Null(panel.GetCard(2));
        Assert.Null(panel.GetCard(-1));

        var rock = panel.GetCard(1)!;
        var fade = rock.SceneObject.GetComponent<CanvasGroup>()!;
        // The button is not removed when its amount falls below one unit: 5 raw is 0.5, shown as 0
        // and dimmed. At 21 raw it shows 2 at full alpha again.
        stage.Tally(0, 0, 25f, 9f, 5f);
        Assert.Equal(("0", UIResourceBuilderButton.EMPTY_ALPHA), (Amount(rock), fade.Alpha));
        stage.Tally(0, 0, 25f, 9f, 21f);
        Assert.Equal(("2", 1f), (Amount(rock), fade.Alpha));

        // counting down unbinds the buttons: the grass's 2.5 reach 0 and later amounts are not shown
        var sequence = Engine.Tweening.Tween.Sequence();
        panel.AnimateToZero(sequence, 0.2f, 0f, 0.1f);
        stage.Tally(0, 0, 90f, 9f, 21f);
        // Thirty frames let the count run to its end before the labels are read.
        for (var i = 0; i < 30; i++) stage.Host.Step();
        Assert.Equal(("0", "0"), (Amount(panel.GetCard(0)!), Amount(rock)));
        // The card itself remains but no longer has a resource, which is why the 90 raw grass did
        // not reach its label.
        Assert.Null(panel.GetCard(0)!.Resource);
    }

    [Fact]
    public void ThePointerHidesOnceMoreThanTenAreInvestedAndNeverShowsAgain()
    {
        // The test owns the documents and passes them in, so they outlive the stage and the saved
        // app model can be read back below.
        using var docs = new TempDocuments();
        using var stage = new ProgressionStage(docs);
        stage.Load(Level(Surfaces(NineResources())), 1000f);
        stage.StartServices();
        stage.Tally(0, 0, 100f, 0, 50f);
        stage.Model.Resources.FinalizeResourceCollection();
        stage.Resources.SetBuilderMode(true);
        stage.Host.Step();
        var panel = Copy<UIResourceBuilderPanel>(stage, "Templates/UI/UIResourceBuilderPanel");
        var tutorial = Copy<UIResourceBuilderTutorial>(stage, "Templates/UI/UIResourceBuilderTutorial");
        var pointer = tutorial.SceneObject.GetComponentsInChildren<Image>(true).Single().SceneObject;
        var text = tutorial.SceneObject.GetComponentsInChildren<TextLabel>(true).Single().SceneObject;
        var appModel = stage.Scene.Container.Resolve<AppModel>();

        tutorial.TrySetVisible(true, panel);
        // The panel has no active cards yet, so there is no button to point at.
        Assert.False(tutorial.IsVisible);
        panel.Activate(true);
        tutorial.TrySetVisible(true, panel);
        stage.Host.Step();
        stage.Host.Step();
        Assert.Equal((true, true, true), (text.ActiveSelf, tutorial.IsPointerVisible, pointer.ActiveSelf));
        Assert.Equal(panel.GetCard(0)!.Transform.Position, pointer.Transform.Position);

        // the grass runs out: the pointer moves to the rock's button
        stage.Tally(0, 0, 5f, 0, 50f);
        // Grass fell from 10 units to 0.5, so 9.5 are invested: still not more than ten, and the
        // pointer stays visible.
        Assert.Equal(panel.GetCard(1)!.Transform.Position, pointer.Transform.Position);
        stage.Tally(0, 0, 0, 0, 45f);
        // Now 10 grass and 0.5 rock are invested, 10.5 in total. The pointer hides, but the text
        // stays.
        Assert.Equal((false, false, true), (tutorial.IsPointerVisible, pointer.ActiveSelf, text.ActiveSelf));
        Assert.True(appModel.IsBuilderTutorialCompleted);
        // A fresh model reads the flag from disk, so the completion was saved and also holds for
        // the next start.
        using (var saved = new AppModel()) Assert.True(saved.IsBuilderTutorialCompleted);

        tutorial.TrySetVisible(false, null);
        Assert.False(text.ActiveSelf);
        tutorial.TrySetVisible(true, panel);
        stage.Host.Step();
        // Showing the tutorial again brings back the text only, since the completed flag keeps the
        // pointer hidden.
        Assert.Equal((true, false, false), (text.ActiveSelf, tutorial.IsPointerVisible, pointer.ActiveSelf));
        stage.Tally(0, 0, 0, 0, 10f);
        // The text goes as well once more is invested: rock falls from 4.5 units to 1.
        Assert.False(text.ActiveSelf);
    }

    [Fact]
    public void RebuildingTheBarForTheSameStepsReusesItsMarkersAndResetsTheirLook()
    {
        using var stage = new ProgressionStage();
        var bar = Copy<UIPlanetBuilderProgressBar>(stage, "Templates/UI/UIPlanetBuilderProgressBar");
        var steps = BuilderStage.Steps((0.25f, Coins, 5), (0.5f, Gem, 1), (1f, Coins, 9));

        // The second argument is the number of steps already completed, so only the first marker
        // starts as completed.
        bar.SetData(steps, 1);
        var markers = bar.Markers.ToArray();
        Assert.Equal([true, false, false], markers.Select(m => m.IsCompleted));
        var rect = markers[1].SceneObject.GetComponent<RectTransform>()!;
        // Markers are placed by their anchors: the step at 0.5 sits at half the bar's width,
        // whatever that width is.
        Assert.Equal((new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(0.5f, 0f)), (rect.AnchorMin, rect.AnchorMax));
        Assert.Equal("Gem", Icon(markers[1]));
        // Without animation the checkmark replaces the reward icon at once, with no frame stepped
        // in between.
        bar.SetStepCompleted(1, false, Gem, 1);
        bar.SetProgress(0.6f);
        Assert.Equal(("Checkmark", 0.6f), (Icon(markers[1]), bar.Progress));

        bar.SetData(steps, 0);
        // The same marker objects are kept, so the checkmark set above must be undone explicitly;
        // the icons are back to their rewards and the progress to 0.
        Assert.Equal(markers, bar.Markers);
        Assert.Equal(["Coin", "Gem", "Coin"], markers.Select(Icon));
        Assert.Equal(0f, bar.Progress);

        // A different list of steps gets new markers; none of the old ones is reused.
        bar.SetData(BuilderStage.Steps((1f, Gem, 1)), 0);
        Assert.Single(bar.Markers);
        Assert.DoesNotContain(bar.Markers[0], markers);
    }

    /// <summary>The animated completion punches the marker, flies its "+N" reward and ends on the checkmark over a faded background.</summary>
    [Fact]
    public void AnAnimatedCompletionFliesItsRewardAndEndsOnTheCheckmarkOverTheFadedBackground()
    {
        using var stage = new ProgressionStage();
        var bar = Copy<UIPlanetBuilderProgressBar>(stage, "Templates/UI/UIPlanetBuilderProgressBar");
        bar.SetData(BuilderStage.Steps((0.5f, Coins, 5), (1f, Gem, 1)), 0);
        var marker = bar.Markers[0];

        bar.SetStepCompleted(0, true, Coins, 5);
        // After 9 frames the punch is under way: the marker is enlarged, but it still shows its
        // reward and nothing flies yet.
        for (var i = 0; i < 9; i++) stage.Host.Step();
        Assert.Equal("Coin", Icon(marker));
        Assert.True(marker.Transform.LocalScale.X > 1.1f);
        Assert.Empty(FlyingTexts());
        for (var i = 0; i < 12; i++) stage.Host.Step();
        // After 21 frames exactly one reward text is flying.
        var reward = Assert.Single(FlyingTexts());
        Assert.Equal("+5", reward.Text);
        for (var i = 0; i < 28; i++) stage.Host.Step();
        // After 49 frames the animation is over: the scale is back at exactly 1 and the icon has
        // changed.
        Assert.Equal(("Checkmark", 1f), (Icon(marker), marker.Transform.LocalScale.X));
        Assert.Equal(0.4f, marker.SceneObject.GetComponent<Image>()!.Color.A, 3);
    }

    private static List<TextLabel> FlyingTexts()
    {
        var texts = new List<Game.FX.FlyingTextComponent>();
        foreach (var scene in Engine.Scenes.SceneManager.LoadedScenes) scene.FindComponents(texts);
        // Texts that exist but are not flying are left out, so the counts are those of running
        // animations only.
        return [.. texts.Where(t => t.IsFlying).Select(t => t.SceneObject.GetComponentInChildren<TextLabel>()!)];
    }

    private static string Icon(UIPlanetBuilderStepMarker marker)
    {
        // The marker's own image is its background; the icon is the single image on another object
        // below it.
        var sprite = marker.SceneObject.GetComponentsInChildren<Image>().Single(i => i.SceneObject != marker.SceneObject).Sprite;
        // Keeps the part after the last slash, so a name such as "Icons/Gem" gives "Gem", and a
        // missing sprite gives "none".
        return sprite?.Name.Split('/')[^1] ?? "none";
    }
}
