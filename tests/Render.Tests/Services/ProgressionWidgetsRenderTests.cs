/*
 * Draws the upgrade cards and the empower bar on a test canvas and compares label texts, label
 * colours and single pixels with fixed expectations. The model is prepared first with 100 coins
 * and chosen upgrade levels, so that the three cards land in three different states; then the
 * services initialise and the widgets are instantiated from their templates. Sample points are
 * given in canvas units and converted to pixels by the shared scale, so moving an element in a
 * template means moving its points here.
 */
using System.Numerics;
using Shardworld.Desktop;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Scenes;
using Shardworld.Engine.UI;
using Shardworld.Game.Model;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.Services.Empower;
using Shardworld.Game.Services.ResourceCollection;
using Shardworld.Game.Services.Upgrades;
using Shardworld.Game.Storages;

namespace Shardworld.Render.Tests.Services;

public sealed class ProgressionWidgetsRenderTests(RenderThread render)
{
    /// <summary>Pixels per canvas unit: a 1000-unit test canvas in the window.</summary>
    private const float Scale = RenderThread.Width / 1000f;

    /// <summary>
    /// The same scale serves both axes, which holds because the window is square; y grows upwards
    /// from the canvas's bottom edge.
    /// </summary>
    private static Color32 At(ScreenCapture frame, float x, float y) => frame.GetPixel((int)(x * Scale), (int)(y * Scale));

    /// <summary>
    /// Takes the expected colour as fractions of one and allows a difference of 4 on the 0 to 255
    /// scale.
    /// </summary>
    private static void Expect(float r, float g, float b, ScreenCapture frame, float x, float y) =>
        RenderWindow.AssertColor((Color32)new Color(r, g, b), At(frame, x, y), 4);

    [Fact]
    public void ThreeUpgradeCardsShowPriceAdOfferAndTopLevelAndTheEmpowerBarShowsLevelThree()
    {
        render.Run(host =>
        {
            using var docs = new TempDocuments();
            StageLoopHold.Start(GameContent.Load());
            var container = SceneContextOf(SceneManager.ActiveScene).Container;
            var model = container.Resolve<GameModel>();
            var level = new LevelConfigAsset { _surfaces = AssetDatabase.Current!.Load<MapSurfacesAsset>("Levels/Surfaces") };
            model.LevelData = new LevelData(0, false, 64f) { LevelConfig = level, TotalResource = 100f };
            // With 100 coins the power price of 50 is affordable and the time price of 250 is not,
            // which gives the two price colours checked below.
            var stage = new StageStorage(0) { Coins = 100 };
            stage.UpgradeLevels[(int)EUpgrade.Time] = 2;
            // This level puts the resource card in its top-level state, where a block covers the
            // button.
            stage.UpgradeLevels[(int)EUpgrade.Resource] = 5;
            model.StageStorage = stage;
            container.Resolve<UpgradesService>().Init();
            var empower = container.Resolve<EmpowerService>();
            empower.Init();
            container.Resolve<PlanetResourceCollectionService>().Init();
            // Set once the services are initialised; the bar is expected to show level 3 for this
            // progress.
            model.StageProgress.Value = 0.1f;

            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            canvas.SceneObject.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1000, 1000);
            var cards = container.InstantiateTemplate(Template("Templates/UI/UIUpgradeCards"), canvas.Transform);
            var bar = container.InstantiateTemplate(Template("Templates/UI/UIEmpowerBar"), canvas.Transform);
            // Moves the bar 380 above the centre, to canvas y 500 + 380 = 880, the row sampled at
            // the end.
            bar.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 380);
            bar.GetComponent<UIEmpowerBar>()!.SetVisible(true, true);
            var frame = RenderWindow.Frames(host, 4);
            frame.SavePng(Path.Combine(AppContext.BaseDirectory, "progression-widgets.png"));

            // Building the dictionary also proves that no two cards stand for the same upgrade,
            // since a duplicate key throws.
            var byUpgrade = cards.GetComponentsInChildren<UIUpgradeCard>().ToDictionary(c => c.Upgrade);
            Assert.Equal(("50", Color.White), Price(byUpgrade[EUpgrade.Power]));
            Assert.Equal(("250", new Color(1f, 0.35f, 0.21f)), Price(byUpgrade[EUpgrade.Time]));
            Assert.Equal(("3", true), (Label(bar, "Level"), bar.GetComponent<UIEmpowerBar>()!.SceneObject.ActiveSelf));

            // power: coin icon on the green button; time: the white play mark of an advertisement; resource: the top-level block over the button
            Expect(1f, 0.82f, 0.2f, frame, 80, 345);
            Expect(0.2f, 0.62f, 0.3f, frame, 270, 345);
            Expect(1f, 1f, 1f, frame, 410, 345);
            Expect(0.2f, 0.62f, 0.3f, frame, 600, 345);
            Expect(0.55f, 0.45f, 0.1f, frame, 930, 345);
            // The two regions frame the time and power prices: the first must contain red text,
            // the second none.
            Assert.True(RedPixels(frame, 480, 580, 320, 370) > 0, "the time card's price is not drawn in the not-enough colour");
            Assert.Equal(0, RedPixels(frame, 150, 250, 320, 370));

            // the bar from x 252 to 820 filled to 0.626
            Expect(1f, 0.55f, 0.1f, frame, 400, 880);
            // The fill ends near 252 + 0.626 * 568 = 608, so 590 is just inside it and 760 shows
            // the darker empty track.
            Expect(1f, 0.55f, 0.1f, frame, 590, 880);
            Expect(0.1f * 0.9f, 0.12f * 0.9f, 0.2f * 0.9f, frame, 760, 880);
        });
    }

    private static SceneObject Template(string id) => AssetDatabase.Current!.Load<TemplateAsset>(id)!.Root;

    /// <summary>
    /// Finds the label by its object's name, because a card may hold several; none or two named
    /// "Price" would throw.
    /// </summary>
    private static (string, Color) Price(UIUpgradeCard card)
    {
        var label = card.SceneObject.GetComponentsInChildren<TextLabel>().Single(l => l.SceneObject.Name == "Price");
        return (label.Text, label.Color);
    }

    private static string Label(SceneObject root, string name) =>
        root.GetComponentsInChildren<TextLabel>().Single(l => l.SceneObject.Name == name).Text;

    /// <summary>
    /// Counts pixels of the not-enough colour in a canvas rectangle, both edges included. That
    /// colour, about (255, 89, 54), passes the test; white fails on green, and so does the bar's
    /// orange with a green of 140. The loose limits also admit some of the text's blended edges.
    /// </summary>
    private static int RedPixels(ScreenCapture frame, float x0, float x1, float y0, float y1)
    {
        var count = 0;
        for (var y = (int)(y0 * Scale); y <= (int)(y1 * Scale); y++)
        {
            for (var x = (int)(x0 * Scale); x <= (int)(x1 * Scale); x++)
            {
                var p = frame.GetPixel(x, y);
                if (p.R > 150 && p.G < 110 && p.B < 100 && p.R > p.G + 60) count++;
            }
        }

        return count;
    }

    private static SceneContext SceneContextOf(Scene scene)
    {
        var found = new List<SceneContextBehaviour>();
        scene.FindComponents(found, includeInactive: true);
        return found.Single().Context!;
    }
}
