/*
 * Renders the planet builder stage and checks the service's state, the card texts and a few chosen
 * pixels of one captured frame. The test builds a small voxel volume, gives the collection service
 * a made-up tally, then fires the signals that start and stop an investment of grass. The order
 * matters: level data and stage storage are in the model before the services initialise, and the
 * collection is finalised before builder mode goes on. The helpers instantiate templates, find the
 * scene's container and read texts and pixels back.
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
using Shardworld.Game.Services.PlanetBuilder;
using Shardworld.Game.Services.ResourceCollection;
using Shardworld.Game.Services.Upgrades;
using Shardworld.Game.Storages;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Render.Tests.Services;

public sealed class PlanetBuilderRenderTests(RenderThread render)
{
    /// <summary>
    /// The volume is shifted by half of this, -16 on each axis, so that it is centred on the world
    /// origin, where the camera looks and the pixel checks expect the planet.
    /// </summary>
    private const int Cells = 32;

    /// <summary>Pixels per canvas unit: a 1000-unit canvas in the window.</summary>
    private const float Scale = RenderThread.Width / 1000f;

    /// <summary>
    /// The builder stage of the default level on a 32-cell volume: 400 grass invested, which passes
    /// the first step, then released. The planet sits inside the ring of the next step, the
    /// buttons show their amounts and the bar its first marker checked.
    /// </summary>
    [Fact]
    public void TheBuilderStageShowsTheGrowingPlanetInsideItsRingTheButtonsAndTheBarWithOneStepChecked()
    {
        render.Run(host =>
        {
            using var docs = new TempDocuments();
            StageLoopHold.Start(GameContent.Load());
            var container = SceneContextOf(SceneManager.ActiveScene).Container;
            var content = AssetDatabase.Current!;
            var model = container.Resolve<GameModel>();
            var world = container.Resolve<VoxelWorld>();
            var source = content.Load<LevelConfigAsset>("Levels/Level01")!;
            // Only the surfaces and builder steps come from the real level; everything else keeps
            // its defaults and cannot influence the result.
            var level = new LevelConfigAsset { _surfaces = source.Surfaces, _planetBuilderSteps = source.PlanetBuilderSteps };
            world.Init(0f);
            var volume = new VoxelVolume(world, Int3.Zero, 0, new Int3(Cells, Cells, Cells), new Vector3(-0.5f * Cells), new Int3(16, 16, 16), 1f,
                [.. level.Surfaces!.Surfaces.Select(s => s.VoxelConfig)], level.Surfaces.SurfaceMaterial);
            world.RegisterVolume(volume, false);
            world.RunKernel();
            try
            {
                model.LevelData = new LevelData(0, false, Cells * 0.5f) { LevelConfig = level, TotalResource = 1e5f, TotalVoxelResource = 1e5f };
                model.StageStorage = new StageStorage(0);
                container.Resolve<UpgradesService>().Init();
                var resources = container.Resolve<PlanetResourceCollectionService>();
                resources.Init();
                resources.Activate();
                // The indices match the model's resource slots, with grass at 2. The assertions
                // below expect 0.8 of each tally on the cards: 600 gives 480, 340 gives 272 and
                // 150 gives 120, so grass starts from 2000.
                var tally = default(VoxelNodeType);
                (tally[0], tally[2], tally[3], tally[4]) = (600f, 2500f, 340f, 150f);
                volume.BrushOutputs.SetResources(tally);
                // The tally sits in the volume's brush outputs; this frame lets the activated
                // service collect it before the collection is finalised.
                host.RunFrame();
                model.Resources.FinalizeResourceCollection();
                resources.SetBuilderMode(true);
                host.RunFrame();

                var camera = RenderWindow.CameraLookingForward();
                // The camera stands 30 units in front of the planet's centre, outside the volume's
                // 16-unit half width and well within the far plane.
                camera.Transform.Position = new Vector3(0f, 0f, -30f);
                camera.FarClipPlane = 200f;
                new SceneObject("Sun").AddComponent<Light>().Transform.LookAt(Vector3.Normalize(new Vector3(0.3f, -0.5f, 1f)));
                var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
                canvas.SceneObject.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1000, 1000);
                canvas.SceneObject.AddComponent<GraphicRaycaster>();
                var panel = Copy<UIResourceBuilderPanel>(container, "Templates/UI/UIResourceBuilderPanel", canvas.Transform, new Vector2(0f, -400f));
                var bar = Copy<UIPlanetBuilderProgressBar>(container, "Templates/UI/UIPlanetBuilderProgressBar", canvas.Transform, new Vector2(0f, 420f));
                var builder = container.Resolve<PlanetBuilderService>();
                // The bar is assigned before activation so that the service already has it when
                // the builder starts.
                builder.ProgressBar = bar;
                builder.Activate();
                panel.Activate(true);

                var grass = model.Resources.Slots[2]!;
                container.Resolve<SignalBus>().Fire(new SignalBuilderStartResourceInvestment(grass));
                // Whichever comes first ends the investment: grass falling from 2000 to 1600,
                // which is 400 spent, or the radius progress reaching 0.45.
                FrameWatch.RunUntil(host, () => grass.ReactiveAmount.Value <= 1600f || builder.PlanetBuildRadiusProgress >= 0.45f);

                container.Resolve<SignalBus>().Fire(new SignalBuilderStopResourceInvestment(grass));
                for (var i = 0; i < 40; i++) host.RunFrame();
                var frame = RenderWindow.Frames(host, 4);
                frame.SavePng(Path.Combine(AppContext.BaseDirectory, "planet-builder.png"));

                Assert.Equal(1, builder.CurrentStep);
                Assert.Equal([true, false, false, false], bar.Markers.Select(m => m.IsCompleted));
                Assert.Equal(4, panel.CardsCount);
                var amounts = Amounts(panel).ToArray();
                // The untouched resources must match exactly. Grass is checked as a range because
                // it is spent over frames, so the amount left at the release can be below 1600.
                Assert.Equal(("480", "272", "120"), (amounts[0], amounts[2], amounts[3]));
                Assert.InRange(int.Parse(amounts[1], System.Globalization.CultureInfo.InvariantCulture), 1, 1600);
                var ring = builder.TargetPlanetDash!;
                // Despite the variable's name this point lies at 0.6 of the current radius, so it
                // falls on the planet's face and not on its outline.
                var planetEdge = camera.WorldToScreenPoint(new Vector3(builder.CurrentPlanetRadius * 0.6f, 0f, 0f));
                var ringPoint = camera.WorldToScreenPoint(ring.Transform.TransformPoint(ring.GetPosition(9)));
                // A point 1.5 units above the ring's sample point, where only the dark background
                // may show.
                var outside = camera.WorldToScreenPoint(new Vector3(0f, ring.GetPosition(9).Y + 1.5f, 0f));
                Assert.True(Brightness(frame, planetEdge) > 60, "no planet at its centre");
                var onRing = frame.GetPixel((int)ringPoint.X, (int)ringPoint.Y);
                // The ring is recognised as a fairly bright pixel whose red and blue are close,
                // which a strongly tinted one would fail.
                Assert.True(onRing.R > 110 && Math.Abs(onRing.R - onRing.B) < 60, $"the ring is not drawn: {onRing}");
                Assert.True(Brightness(frame, outside) < 40, "the planet reaches beyond its ring");

                // the bar spans canvas x 140 to 860 at y 920; its first marker sits at a quarter, checked green
                var checkmark = frame.GetPixel((int)(320 * Scale), (int)(920 * Scale));
                Assert.True(checkmark.G > 150 && checkmark.R < 120 && checkmark.B < 150, $"the first marker is not checked: {checkmark}");
                // Markers are 180 units apart on the 720-unit bar, so the third is at 140 + 3 *
                // 180 = 680.
                var coin = frame.GetPixel((int)(680 * Scale), (int)(920 * Scale));
                Assert.True(coin.R > 200 && coin.G > 150 && coin.B < 120, $"the third marker does not show its coin: {coin}");
            }
            finally
            {
                // Runs even when an assertion throws; the kernel stops before the chunk buffers it
                // works with are released.
                world.Kernel?.Stop();
                foreach (var chunk in volume.Chunks) chunk.DisposeBuffers();
            }
        });
    }

    /// <summary>
    /// Yields one text per card in card order. Single throws unless a card holds exactly one label.
    /// The sequence is lazy, so callers copy it to an array to read all texts at one moment.
    /// </summary>
    private static IEnumerable<string> Amounts(UIResourceBuilderPanel panel) =>
        Enumerable.Range(0, panel.CardsCount).Select(i => panel.GetCard(i)!.SceneObject.GetComponentsInChildren<TextLabel>().Single().Text);

    /// <summary>
    /// Sum of the three channels, from 0 to 765; the screen point is truncated to a pixel and must
    /// lie inside the frame.
    /// </summary>
    private static int Brightness(ScreenCapture frame, Vector3 screen)
    {
        var p = frame.GetPixel((int)screen.X, (int)screen.Y);
        return p.R + p.G + p.B;
    }

    /// <summary>
    /// Instantiates through the container rather than directly, so the copy is created with the
    /// game's own bindings at hand. The template's root must carry a RectTransform, which is
    /// dereferenced at once, and a T, which is returned unchecked.
    /// </summary>
    private static T Copy<T>(DiContainer container, string template, Transform parent, Vector2 position) where T : Component
    {
        var copy = container.InstantiateTemplate(AssetDatabase.Current!.Load<TemplateAsset>(template)!.Root, parent);
        copy.GetComponent<RectTransform>()!.AnchoredPosition = position;
        return copy.GetComponent<T>()!;
    }

    /// <summary>
    /// Expects exactly one context in the scene, inactive objects included; Single throws on none
    /// or several.
    /// </summary>
    private static SceneContext SceneContextOf(Scene scene)
    {
        var found = new List<SceneContextBehaviour>();
        scene.FindComponents(found, includeInactive: true);
        return found.Single().Context!;
    }
}
