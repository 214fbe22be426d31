/*
 * Checks the upgrade cards and the empower bar against the live services. The tests prepare a
 * stage, instantiate a UI template through the scene container and then read labels, sliders and
 * active flags by object name. Changes go through the model, the stage record or the services, and
 * the widgets are expected to follow. Renaming an object inside a template therefore breaks these
 * tests.
 */
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.UI;
using Shardworld.Game.Services.Empower;
using Shardworld.Game.Services.Upgrades;
using static Shardworld.Game.Tests.Services.Progression.ProgressionStage;

namespace Shardworld.Game.Tests.Services.Progression;

public sealed class ProgressionWidgetsTests
{
    private static SceneObject Copy(ProgressionStage stage, string template) =>
        stage.Scene.Container.InstantiateTemplate(stage.Content.Load<TemplateAsset>(template)!.Root);

    /// <summary>
    /// Inactive labels are searched too, and Single throws when the name is missing or occurs
    /// twice.
    /// </summary>
    private static string Text(SceneObject root, string name) =>
        root.GetComponentsInChildren<TextLabel>(true).Single(l => l.SceneObject.Name == name).Text;

    [Fact]
    public void ACardFollowsItsUpgradeAndTheCoinsAndItsButtonAsksForTheCurrentPurchase()
    {
        using var stage = new ProgressionStage();
        stage.Load(Level(Surfaces(NineResources())), 100f);
        stage.Stage.Coins = 40;
        // Level 4 is the last one below full: the card shows it as 5, and one more purchase fills
        // it.
        stage.Stage.UpgradeLevels[(int)EUpgrade.Power] = 4;
        stage.StartServices();
        var requests = new List<(EUpgrade, EPurchaseType)>();
        stage.Bus.Subscribe<SignalUpgradePurchaseRequested>(s => requests.Add((s.Upgrade, s.PurchaseType)));
        var cards = Copy(stage, "Templates/UI/UIUpgradeCards");
        stage.Host.Step();
        var power = cards.GetComponentsInChildren<UIUpgradeCard>().Single(c => c.Upgrade == EUpgrade.Power).SceneObject;
        bool Shown(string name) => power.GetComponentsInChildren<RectTransform>(true).Single(r => r.SceneObject.Name == name).SceneObject.ActiveSelf;

        Assert.Equal(("Power", "5", "700"), (Text(power, "Title"), Text(power, "Level"), Text(power, "Price")));
        // 40 coins do not cover the price of 700, so the card offers the ad instead.
        Assert.Equal((false, true, false), (Shown("PriceBlock"), Shown("AdBlock"), Shown("LevelFull")));
        power.GetComponentsInChildren<Button>().Single().OnClick.Invoke();

        stage.Stage.Coins = 1_000;
        // Writing Coins does not tell the card; this call makes it compare the price again.
        stage.Stage.FireCoinsChanged();
        Assert.Equal((true, false), (Shown("PriceBlock"), Shown("AdBlock")));
        power.GetComponentsInChildren<Button>().Single().OnClick.Invoke();
        // The clicks are only recorded as requests on the bus; the purchase that fills the card is
        // made here.
        stage.Upgrades.RequestUpgrade(EUpgrade.Power, false);

        Assert.Equal((string.Empty, false, false, true), (Text(power, "Level"), Shown("PriceBlock"), Shown("AdBlock"), Shown("LevelFull")));
        Assert.Equal([(EUpgrade.Power, EPurchaseType.VideoAd), (EUpgrade.Power, EPurchaseType.Coins)], requests);
    }

    [Fact]
    public void TheEmpowerBarShowsLevelAndProgressOnlyWhileVisible()
    {
        using var stage = new ProgressionStage();
        stage.Load(Level(Surfaces(NineResources())), 100f);
        stage.StartServices();
        stage.Model.StageProgress.Value = 0.1f;
        stage.Host.Step();
        var root = Copy(stage, "Templates/UI/UIEmpowerBar");
        var bar = root.GetComponent<UIEmpowerBar>()!;
        // The root starts inactive, so the search has to include inactive objects.
        var slider = root.GetComponentsInChildren<Slider>(true).Single();

        Assert.False(root.ActiveSelf);
        bar.SetVisible(true, true);
        Assert.Equal(("3", 0.626f), (Text(root, "Level"), MathF.Round(slider.Value, 3)));

        bar.SetVisible(false, true);
        stage.Model.StageProgress.Value = 0.7f;
        stage.Host.Step();
        // A hidden bar keeps its old text although the service has already reached level 8.
        Assert.Equal("3", Text(root, "Level"));

        // Showing the bar again must fetch the current values, since the change made while it was
        // hidden was not displayed.
        bar.SetVisible(true, true);
        Assert.Equal(("8", 1f), (Text(root, "Level"), slider.Value));
    }
}
