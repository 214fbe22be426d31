using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Framework.UI;
using Shardworld.Game.Contexts;
using Shardworld.Game.Services.Map;
using Shardworld.Game.Services.PlanetBuilder;
using Shardworld.Game.States;
using Shardworld.Game.UI;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using static Shardworld.Render.Tests.States.PortraitGame;

namespace Shardworld.Render.Tests.States;

/// <summary>
/// A fresh install played in a portrait window from level 1's menu to level 2's menu, each step a
/// scripted tap where the live layout puts the button; every page is kept as a PNG and checked for
/// the planet where the game camera shows it and for its widgets at their laid-out rects.
/// </summary>
public sealed class StageFlowWindowRunTests(RenderThread render)
{
    [Fact]
    public void A_fresh_install_wins_level_one_in_the_window_and_opens_level_twos_menu_from_the_map() =>
        FromTheMenu(render, host => Run(host, new ScriptedPointer()));

    private static void Run(WindowHost host, ScriptedPointer pointer)
    {
        var hud = Hud();
        var frame = Settle(host, "stage-flow-1-menu.png");
        Assert.Equal(0, Controller!.TypedArgs.LevelId);
        AssertPlanetInView(frame, Context().GameModel.LevelData!.PlanetRadius, "level 1's menu");
        AssertShows(frame, hud.PagePreGame!._btnPlay!);
        AssertShows(frame, hud.PagePreGame._btnMap!);

        // a tap on the play area above the menu's buttons starts play
        Tap(host, pointer, new Vector2(0.5f, 0.74f) * new Vector2(Screen.Width, Screen.Height));
        Assert.True(FrameWatch.RunUntil(host, () => State() is NormalState), "the tap did not start play");
        frame = Settle(host, "stage-flow-2-play.png");
        AssertPlanetInView(frame, Context().GameModel.LevelData!.PlanetRadius, "play");
        AssertShows(frame, hud.PageSharedGameHUD!.RestartButtonComponent!._button!);
        AssertHidden(frame, hud.PagePreGame._btnPlay!);
        AssertText(frame, hud.PageSharedGameHUD.StageTimerComponent!._text!, "the stage timer");
        AssertText(frame, hud.PageSharedGameHUD.StageProgressComponent!._textStage!, "the level label");

        var context = Context();
        var player = Assert.IsAssignableFrom<WarUnitPlayer>(context.PlayerController.MainControlledUnit);
        var bounces = new FedExplosions(context.ExplosionsService, player, context.GameModel.LevelData!.PlanetRadius);
        Assert.True(FrameWatch.RunUntil(host, () =>
        {
            bounces.Feed(4);
            return State() is not NormalState;
        }), $"play did not end: progress {context.GameModel.StageProgress.Value}");
        Assert.True(context.GameModel.StageTimer > 0f, "the timer ran out");

        var builder = context.DiContainer.Resolve<PlanetBuilderService>();
        Assert.True(FrameWatch.RunUntil(host, () => State() is PlanetBuilderState && builder.IsActive), "the builder did not start");
        BuildWithEveryResource(host, pointer, PageWidgets.Find<UIResourceBuilderPanel>(hud.PagePlanetBuilder)!);
        frame = Settle(host, "stage-flow-3-builder.png");
        // the grown planet is lumpy: its disc is that of a ball of its solid voxels
        var built = builder.GetRadiusFromResources(context.VoxelWorld.Volumes[0].GetTotalFillOfVolumeUnsafe());
        Assert.True(built > 0f, "nothing was built");
        AssertPlanetInView(frame, built, "the builder");
        TapOn(host, pointer, hud.PagePlanetBuilder!._btnContinue!);

        var completed = hud.PageStageCompletedHandlers!;
        Assert.True(FrameWatch.RunUntil(host, () => State() is GameOverStatePhaseB && completed.IsOpened), "the stage-completed page did not open");
        frame = Settle(host, "stage-flow-4-completed.png");
        // the planet just built stays in view behind the page, above its window
        AssertPlanetInView(frame, built, "the stage-completed page");
        AssertShows(frame, completed._btnContinue!);
        AssertText(frame, completed._textGems!, "the gem reward");
        AssertText(frame, completed._textAttempts!, "the attempts");
        Assert.Equal(("+1", "Attempts: 1"), (completed._textGems!.Text, completed._textAttempts!.Text));
        AssertText(frame, hud.PageSharedGameHUD.GemsCounterComponent!._textCount!, "the gems counter");
        AssertLabelHidden(frame, hud.PageSharedGameHUD.StageProgressComponent!.GetComponent<RectTransform>()!, hud.PageSharedGameHUD.StageProgressComponent._textStage!);

        TapOn(host, pointer, completed._btnContinue!);
        Assert.True(FrameWatch.RunUntil(host, () => State() is MapState), "the map did not open");
        var map = Context().DiContainer.Resolve<MapService>();
        Assert.True(FrameWatch.RunUntil(host, () => !map.IsShowingUnlockAnimation), "the unlock animation did not end");
        hud = Hud();
        frame = Settle(host, "stage-flow-5-map.png");
        // no level is selected after a victory, so there is no menu to go back to
        AssertHidden(frame, hud.PageMapHandlers!._btnBack!);
        var camera = hud.CameraHUD!.Camera;
        var levelTwo = map.Levels.Single(l => l.LevelNumber == 1);
        var levelThree = map.Levels.Single(l => l.LevelNumber == 2);
        Assert.Equal((ELevelStatus.Unlocked, ELevelStatus.FirstLocked), (levelTwo.Status, levelThree.Status));
        Assert.NotNull(levelTwo.Miniature);
        AssertMiniatureAt(frame, camera, levelTwo.Transform.Position, "level 2's node");

        var node = camera.WorldToScreenPoint(levelTwo.Transform.Position);
        Tap(host, pointer, new Vector2(node.X, node.Y));
        var popup = hud.PopupMapLevelHandlers!;
        Assert.True(FrameWatch.RunUntil(host, () => popup.IsOpened && !popup.IsFading), "the tap on level 2 opened no popup");
        TapOn(host, pointer, popup._btnPlay!);
        Assert.True(FrameWatch.RunUntil(host, () => State() is PreGameMenuState && Controller!.TypedArgs.LevelId == 1), "level 2's menu never opened");
        hud = Hud();
        frame = Settle(host, "stage-flow-6-menu-2.png");
        Assert.Equal(1, Context().GameModel.LevelData!.LevelId);
        AssertPlanetInView(frame, Context().GameModel.LevelData!.PlanetRadius, "level 2's menu");
        AssertShows(frame, hud.PagePreGame!._btnPlay!);
        AssertShows(frame, hud.PagePreGame._btnMap!);
    }

    private static GameState? State() => Controller?.State;

    private static GameEntityContext Context() => GameEntityContext.Instance!;

    private static HUDController Hud() => Context().HUDController;

    /// <summary>Holds each resource's card until it is spent, as a player grows the new planet.</summary>
    private static void BuildWithEveryResource(WindowHost host, ScriptedPointer pointer, UIResourceBuilderPanel panel)
    {
        WaitForPages(host);
        for (var i = 0; i < panel.CardsCount; i++)
        {
            var card = panel.GetCard(i)!;
            pointer.Position = Centre(card.GetComponent<RectTransform>()!);
            host.RunFrame();
            pointer.SetButton(true);
            FrameWatch.RunUntil(host, () => card.Resource is not { } r || r.ReactiveAmount.Value < 1f);
            pointer.SetButton(false);
            host.RunFrame();
        }
    }

    /// <summary>A press held for a few frames at a screen point (origin bottom-left), then the release.</summary>
    private static void Tap(WindowHost host, ScriptedPointer pointer, Vector2 at)
    {
        pointer.Position = at;
        host.RunFrame();
        pointer.SetButton(true);
        for (var i = 0; i < 3; i++) host.RunFrame();
        pointer.SetButton(false);
        host.RunFrame();
    }

    /// <summary>A tap on the button's laid-out centre, once no page fades any more.</summary>
    private static void TapOn(WindowHost host, ScriptedPointer pointer, Button button)
    {
        WaitForPages(host);
        Tap(host, pointer, Centre(button.GetComponent<RectTransform>()!));
    }

    private static void WaitForPages(WindowHost host) =>
        Assert.True(FrameWatch.RunUntil(host, () => !UIPage.GetAllPages(true).Any(p => p.IsFading)), "a page kept fading");

    /// <summary>
    /// Pixels in the colours of the planet volume's surfaces fill a good share of the disc where the
    /// game camera shows a planet of <paramref name="radius"/> about the world's origin.
    /// </summary>
    private static void AssertPlanetInView(ScreenCapture frame, float radius, string where)
    {
        var camera = Context().CameraBehaviour.Camera;
        var volume = Context().VoxelWorld.Volumes[0];
        var centre = camera.WorldToScreenPoint(Vector3.Zero);
        Assert.True(centre.Z > 0f, $"{where}: the planet is behind the camera");
        var edge = camera.WorldToScreenPoint(camera.Transform.Right * radius);
        var screenRadius = new Vector2(edge.X - centre.X, edge.Y - centre.Y).Length();
        var (inside, planet) = CountInDisc(frame, new Vector2(centre.X, centre.Y), screenRadius * 0.8f, p => IsSurfaceColour(p, volume.Surfaces));
        Assert.True(inside > 200, $"{where}: the planet's disc ({centre}, {screenRadius} px) is off screen");
        Assert.True(planet > inside / 4, $"{where}: only {planet} of {inside} pixels of the planet's disc at {centre} look like its surfaces");
    }

    /// <summary>An open level's miniature, sea blue or land green (a veiled one is grey), fills the middle of its node.</summary>
    private static void AssertMiniatureAt(ScreenCapture frame, Camera camera, Vector3 world, string where)
    {
        var p = camera.WorldToScreenPoint(world);
        var (inside, planet) = CountInDisc(frame, new Vector2(p.X, p.Y), 6f, c => c.B > c.R + 30 || c.G > c.R + 30);
        Assert.True(planet > inside / 2, $"{where}: only {planet} of {inside} pixels at {p} look like a planet");
    }

    private static (int Inside, int Passing) CountInDisc(ScreenCapture frame, Vector2 centre, float radius, Func<Color32, bool> passes)
    {
        var (inside, passing) = (0, 0);
        for (var y = (int)(centre.Y - radius); y <= (int)(centre.Y + radius); y++)
        for (var x = (int)(centre.X - radius); x <= (int)(centre.X + radius); x++)
        {
            if (x < 0 || y < 0 || x >= frame.Width || y >= frame.Height || Vector2.Distance(new Vector2(x, y), centre) > radius) continue;
            inside++;
            if (passes(frame.GetPixel(x, y))) passing++;
        }

        return (inside, passing);
    }

    /// <summary>Lit and shaded, maybe dimmed by a page: a surface colour's hue at any brightness, never near black.</summary>
    private static bool IsSurfaceColour(Color32 p, IReadOnlyList<VoxelSurfaceConfig> surfaces)
    {
        if (p.R + p.G + p.B < 40) return false;
        foreach (var surface in surfaces)
        {
            if (IsHueOf(p, surface.Color)) return true;
        }

        return false;
    }

    /// <summary>The same shares of red, green and blue, whatever the brightness (a dim page over it keeps them).</summary>
    private static bool IsHueOf(Color32 p, Color32 c)
    {
        float sum = p.R + p.G + p.B, cs = c.R + c.G + c.B;
        if (sum == 0f || cs == 0f) return false;
        var dr = p.R / sum - c.R / cs;
        var dg = p.G / sum - c.G / cs;
        return dr * dr + dg * dg < 0.004f;
    }

    /// <summary>No pixels of the hidden widget's label colour where the label is laid out.</summary>
    private static void AssertLabelHidden(ScreenCapture frame, RectTransform widget, TextLabel label) =>
        Assert.True(TextPixels(frame, label) < 5, $"{widget.SceneObject.Name} still shows");

    /// <summary>Pixels of the label's own colour, maybe dimmed, where the label is laid out.</summary>
    private static void AssertText(ScreenCapture frame, Component element, string what) =>
        Assert.True(TextPixels(frame, element.GetComponent<TextLabel>()!) > 10, $"{what} is missing at its rect");

    private static int TextPixels(ScreenCapture frame, TextLabel label)
    {
        var colour = (Color32)label.Color;
        Span<Vector3> corners = stackalloc Vector3[4];
        label.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var count = 0;
        for (var y = (int)corners[0].Y; y < (int)corners[2].Y; y++)
        for (var x = (int)corners[0].X; x < (int)corners[2].X; x++)
        {
            if (x < 0 || y < 0 || x >= frame.Width || y >= frame.Height) continue;
            var p = frame.GetPixel(x, y);
            if (p.R + p.G + p.B > (colour.R + colour.G + colour.B) / 2 && IsHueOf(p, colour)) count++;
        }

        return count;
    }
}
