/*
 * Puts the game's HUD into one state after another and checks the colours in its screenshots:
 * single points for buttons and panels, counts of matching pixels in a band of rows for text and
 * icons. Each test runs inside PortraitHud.Run; StartHud brings up the scene with the shared HUD,
 * Settle or FrameWatch lets the animations play, and Frozen takes a picture while scaled time is
 * stopped. Points are in units of the 1080 x 1920 reference with y counted from the bottom, unless
 * a test reads the frame's own pixels.
 */
using System.Numerics;
using Shardworld.Desktop;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Framework.UI;
using Shardworld.Game.Contexts;
using Shardworld.Game.Model;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.Services.Empower;
using Shardworld.Game.Storages;
using Shardworld.Game.UI;
using Shardworld.Game.UI.HUDMarkers;
using Shardworld.Game.UI.Widgets;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Capture;
using Shardworld.Game.WarEntities.HUDMarkers;
using Shardworld.Game.WarEntities.Lanes;
using Shardworld.Engine.Tweening;
using Shardworld.Engine.Content;
using Color = Shardworld.Engine.Rendering.Color;
using static Shardworld.Render.Tests.Hud.PortraitHud;

namespace Shardworld.Render.Tests.Hud;

/// <summary>
/// Drives the game scene's HUD the way the stage states do and checks each page's screenshot in a
/// portrait window (the 1080 x 1920 reference at one sixth).
/// </summary>
public sealed class GameHudRenderTests(RenderThread render)
{
    /// <summary>
    /// Red is looked for on a crossed toggle, Blue on the opened options submenu.
    /// </summary>
    private static readonly Color32 Red = (Color32)new Color(0.9f, 0.15f, 0.15f);
    private static readonly Color32 Blue = (Color32)new Color(0.2f, 0.45f, 0.85f);

    [Fact]
    public void The_stage_pages_show_their_buttons_and_labels_where_their_layout_puts_them()
    {
        // One scene goes through all the pages, each closed before the next opens. Their main
        // buttons share one green, so a page left open could pass for another.
        PortraitHud.Run(render, host =>
        {
            using var docs = new TempDocuments();
            StageLoopHold.Start(GameContent.Load());
            host.RunFrame();
            // Read only after a frame has run on the started scene; the context has to be up by
            // then.
            var hud = GameEntityContext.Instance!.HUDController;
            var shared = hud.PageSharedGameHUD!;

            // init: every page once, both joysticks hidden, then the shared HUD
            UIPage.ActivateAllPages();
            // This switches the shared HUD off along with the others, so it must be opened
            // afterwards.
            UIPage.SetPagesActive(UIPage.GetAllPages(true), false);
            shared.JoystickView!.SetVisible(false);
            shared.JoystickViewMinimal!.SetVisible(false);
            hud.OpenPage(shared, false);

            // pre-game, music off
            var preGame = hud.PagePreGame!;
            preGame.Open(null, true);
            // One toggle crossed and one not, so that the submenu's picture can show that the
            // right one carries the cross.
            preGame.SetMusicCrossed(true);
            preGame.SetSFXCrossed(false);
            shared.GetComponentInChildren<UIEmpowerBar>(true)!.SetVisible(true, true);
            var frame = Settle(host, "hud-pregame.png", 0.7f);
            RenderWindow.AssertColor(Green, At(frame, 340, 560), 8);
            // The submenu is closed so far. The same point has to be Blue once it is open, which
            // shows that the later check can fail.
            Assert.NotEqual(Blue, At(frame, 920, 1240));
            RenderWindow.AssertColor(Grey, At(frame, 60, 1760), 8);
            Assert.True(Count(frame, 1340, 1460, IsWhite) > 30, "the title is missing");
            Assert.True(At(frame, 336, 1680).R > 150, "the empower bar is missing");
            // The limit of 80 on a single channel lets lit parts of the cards count whatever their
            // colour.
            Assert.True(Count(frame, 880, 1280, p => p.R > 80 || p.G > 80 || p.B > 80) > 600, "the upgrade cards are missing");

            // the options submenu opened: its toggles, the music one crossed
            preGame.SetSubmenuVisible(true);
            frame = Settle(host, "hud-pregame-submenu.png", 0.4f);
            // The music toggle is the one at y 1380. The sound toggle, at 1190, must show no red.
            RenderWindow.AssertColor(Red, At(frame, 970, 1380), 10);
            Assert.NotEqual(Red, At(frame, 970, 1190));
            RenderWindow.AssertColor(Blue, At(frame, 920, 1240), 8);

            // play
            preGame.Close(null, false);
            hud.OpenPage(hud.PageGameplay!, false);
            hud.PageGameplay!.TutorialFreeMove!.SetVisible(true, true);
            frame = Settle(host, "hud-gameplay.png");
            Assert.True(Count(frame, 380, 460, IsWhite) > 20, "the free-move hint is missing");
            // The pre-game button's green has to be gone from its place, while the grey point
            // checked next must outlast the change of page.
            Assert.NotEqual(Green, At(frame, 340, 560));
            RenderWindow.AssertColor(Grey, At(frame, 60, 1760), 8);

            // phase A: the banner, then the revive page
            hud.ClosePage(hud.PageGameplay, false);
            // Set by the announcer's callback and checked only after the revive page has had its
            // 1.2 s, since the banner is still up when its own picture is taken.
            var bannerShown = false;
            hud.PopupAnnouncer!.Show("Time's Up!", shown => bannerShown = shown);
            frame = Settle(host, "hud-banner.png", 0.6f);
            Assert.True(Count(frame, 1130, 1250, IsWhite) > 20, "the banner's text is missing");
            RenderWindow.AssertColor(Grey, At(frame, 60, 1760), 8);
            var phaseA = hud.PageGameOverPhaseAHandlers!;
            // The data goes in before Open, so that the page has its values from the first frame
            // it is shown; the pages after it are filled in the same order.
            phaseA.SetData(7);
            phaseA.SetReviveTimerProgress(0.25f);
            phaseA.Open(null, false);
            frame = Settle(host, "hud-phase-a.png", 1.2f);
            Assert.True(bannerShown);
            RenderWindow.AssertColor(Green, At(frame, 290, 720), 8);
            Assert.True(Count(frame, 1060, 1170, IsWhite) > 20, "the extra time is missing");

            // builder, then phase B
            phaseA.Close(null, false);
            var builder = hud.PagePlanetBuilder!;
            builder.Open(null, false);
            frame = Settle(host, "hud-builder.png");
            RenderWindow.AssertColor(Green, At(frame, 340, 220), 8);
            builder.Close(null, false);
            var phaseB = hud.PageGameOverPhaseBHandlers!;
            phaseB.SetReward(25, true);
            phaseB.Open(null, false);
            frame = Settle(host, "hud-phase-b.png");
            RenderWindow.AssertColor(Green, At(frame, 340, 660), 8);
            // Gold, told from white text by its low blue.
            Assert.True(Count(frame, 950, 1050, p => p.R > 200 && p.G > 150 && p.B < 80) > 10, "the reward is missing");

            // a won stage's results, the loading page
            phaseB.Close(null, true);
            var completed = hud.PageStageCompletedHandlers!;
            completed.SetData(1, 3);
            completed.Open(null, false);
            frame = Settle(host, "hud-completed.png");
            // the won gem looks as the gem does everywhere
            RenderWindow.AssertColor((Color32)new Color(0.55f, 0.45f, 1f), At(frame, 390, 400), 8);
            RenderWindow.AssertColor(Green, At(frame, 340, 160), 8);
            completed.Close(null, true);
            var loading = hud.PageLoadingHandlers!;
            loading.Open(null, false);
            frame = Settle(host, "hud-loading.png");
            RenderWindow.AssertColor((Color32)new Color(0.08f, 0.09f, 0.14f), At(frame, 100, 100), 4);
            Assert.True(Count(frame, 900, 1020, IsWhite) > 20, "the loading text is missing");

            // the map and its level popup
            loading.Close(null, true);
            hud.ClosePage(shared, false);
            var map = hud.PageMapHandlers!;
            map.SetData(true);
            map.Open(null, false);
            var popup = hud.PopupMapLevelHandlers!;
            // The state None with every count at zero is a stage not yet played, for which the
            // popup shows its not-started line.
            popup.SetData(0, new LevelConfigAsset(), new StageStatsData(EStageState.None, 0, 0, 0, 0));
            popup.Open(map, false);
            frame = Settle(host, "hud-map-popup.png");
            RenderWindow.AssertColor(Green, At(frame, 390, 610), 8);
            Assert.True(Count(frame, 1310, 1410, IsWhite) > 20, "the level number is missing");
            // The line is a pale blue: the upper limit on red keeps white text out of the count,
            // the lower one keeps out stronger blues.
            Assert.True(Count(frame, 890, 950, p => p.B > 170 && p.R > 140 && p.R < 200) > 10, "the not-started line is missing");
            // Closing the shared HUD must have switched its object off; a map merely drawn over it
            // would look the same in the picture.
            Assert.False(shared.SceneObject.ActiveSelf);
        });
    }

    [Fact]
    public void A_fitted_background_fills_the_width_from_the_top_and_mirrors_past_the_texture_height()
    {
        PortraitHud.Run(render, host =>
        {
            var canvas = new SceneObject("Background").AddComponent<Canvas>();
            var view = canvas.SceneObject.AddComponent<BackgroundView>();
            view._canvas = canvas;
            view._textureBackground = UiKit.Stretch("Texture", canvas.Transform).AddComponent<RawImage>();

            // bottom half red, top half blue, mirrored past its edges
            var texture = new Texture2D(64, 64) { WrapMode = TextureWrapMode.Mirror, FilterMode = FilterMode.Point };
            for (var y = 0; y < 64; y++)
            {
                for (var x = 0; x < 64; x++) texture.SetPixel(x, y, y < 32 ? new Color32(220, 30, 30) : new Color32(30, 30, 220));
            }

            texture.Apply();
            // The window is 180 x 320, so the square texture fitted to its width is 180 high and
            // reaches from the top down to y 140. That gives blue above 230, red down to 140, then
            // the mirrored copy with red down to 50 and blue below. The four samples, at 300, 200,
            // 100 and 10, each lie in one of these bands.
            view.SetBackground(Sprite.Create(texture, new UiRect(0, 0, 64, 64), new Vector2(0.5f)), EBackgroundMode.MatchWidthMirrorHeight);
            var frame = RenderWindow.Frames(host);
            frame.SavePng(Path.Combine(AppContext.BaseDirectory, "hud-background-mirrored.png"));

            // r = 320/180: the top 28% is the texture's top half, then its bottom half, then both mirrored
            RenderWindow.AssertColor(new Color32(30, 30, 220), frame.GetPixel(90, 300), 6);
            RenderWindow.AssertColor(new Color32(220, 30, 30), frame.GetPixel(90, 200), 6);
            RenderWindow.AssertColor(new Color32(220, 30, 30), frame.GetPixel(90, 100), 6);
            RenderWindow.AssertColor(new Color32(30, 30, 220), frame.GetPixel(90, 10), 6);
        });
    }

    /// <summary>
    /// High red and green would let white through as well; the limit on blue shuts it out, so coins
    /// and their digits are told from white text.
    /// </summary>
    private static bool IsGold(Color32 p) => p.R > 200 && p.G > 150 && p.B < 90;

    /// <summary>Starts the game scene with every page set up once and the shared HUD open, as the first game state does.</summary>
    private static (GameEntityContext Context, HUDController Hud) StartHud(WindowHost host)
    {
        StageLoopHold.Start(GameContent.Load());
        host.RunFrame();
        var context = GameEntityContext.Instance!;
        var hud = context.HUDController;
        UIPage.ActivateAllPages();
        // Leaves every page off, the shared HUD included, so that the one opened last is the only
        // page showing when a test takes over.
        UIPage.SetPagesActive(UIPage.GetAllPages(true), false);
        hud.PageSharedGameHUD!.JoystickView!.SetVisible(false);
        hud.PageSharedGameHUD.JoystickViewMinimal!.SetVisible(false);
        hud.OpenPage(hud.PageSharedGameHUD, false);
        return (context, hud);
    }

    /// <summary>Stops scaled time, so tweens and particles hold still while frames are drawn.</summary>
    private static ScreenCapture Frozen(WindowHost host, string png)
    {
        // The scale is static and would carry over into the next test, so the finally block sets
        // it back even if the capture throws. It goes to 1 and not to an earlier value, so callers
        // must be running at normal speed.
        Time.TimeScale = 0f;
        try
        {
            var frame = RenderWindow.Frames(host, 2);
            frame.SavePng(Path.Combine(AppContext.BaseDirectory, png));
            return frame;
        }
        finally
        {
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void The_shared_HUD_shows_timer_progress_and_counters_and_coins_stream_into_the_counter()
    {
        // Drawn at 360 x 640, one third of the reference, so a pixel covers 3 x 3 units. The least
        // counts below go with this size: at 180 x 320 the same shapes would have about a quarter
        // of the pixels.
        PortraitHud.Run(render, host =>
        {
            using var docs = new TempDocuments();
            var (context, hud) = StartHud(host);
            var shared = hud.PageSharedGameHUD!;
            var model = context.GameModel;
            // The two digits of 25 matter: they make the counter 190 + 56 = 246 units wide, from
            // which the coin icon's place is worked out below as 1040 - 246 + 52 = 846. A count
            // with three digits would move it.
            model.StageStorage = new StageStorage(0) { Coins = 25 };
            model.StageTimer = 61.2f;
            model.StageProgress.Value = 0.5f;
            shared.StageTimerComponent!.SetVisible(true, true);
            shared.StageProgressComponent!.SetData(2, 4);
            shared.StageProgressComponent.SetVisible(true, true);
            shared.StageCoinsCounterComponent!.SetVisible(true, true);
            shared.GemsCounterComponent!.SetVisible(true, true);
            var frame = Settle(host, "hud-stage-widgets.png", 0.5f);

            Assert.True(Count(frame, 1770, 1850, p => IsWhite(p)) > 40, "the timer is missing");
            // Half progress puts the end of the fill between the two samples: 480 must have the
            // fill's colour and 700 must not.
            RenderWindow.AssertColor((Color32)new Color(0.3f, 0.8f, 0.95f), At(frame, 480, 1590), 10);
            Assert.False(At(frame, 700, 1590).B > 200 && At(frame, 700, 1590).G > 180, "the progress bar is past half");
            // two digits: 190 + (330 - 190) x 2 / 5 wide, growing to the left of its right edge at 1040
            Assert.True(IsGold(At(frame, 1040 - 246 + 52, 1810)), "the coin icon is missing");
            Assert.True(Count(frame, 1780, 1840, IsGold) > 60, "the coin count is missing");
            Assert.True(Count(frame, 1670, 1730, p => p.B > 200 && p.R > 110 && p.R < 170) > 20, "the gem icon is missing");

            // the results page pays 15 more coins into the counter: twelve coins from the middle of the screen
            var coins = shared.StageCoinsCounterComponent;
            coins.SetManualMode(true, true);
            var start = UiKit.Box("FlightStart", hud.Transform, 540, 600, 10, 10).GetComponent<RectTransform>()!;
            var sequence = TweenManager.Default.Sequence();
            // 40 is the 25 coins of the stage plus the 15 paid in. The flight runs on the sequence
            // passed in, so the test can follow it: half a second in for the picture, and no
            // longer active when the coins should be gone.
            coins.SetManualCount(40, false, new StageCoinsCounterComponent.FlyingCoinsArgs(sequence, 0f, start));
            // The coins are made by the call itself, before another frame runs.
            Assert.Equal(12, coins.GetComponentsInChildren<FlyingCoinComponent>(true).Length);
            Assert.True(FrameWatch.RunUntil(host, () => sequence.Elapsed >= 0.5f));
            // Drawn with time stopped, so the coins stay in mid-air for the picture and the flight
            // goes on from there afterwards.
            frame = Frozen(host, "hud-coins-flight.png");
            Assert.True(Count(frame, 700, 1700, IsGold) > 30, "no coin is in the air");
            Assert.True(FrameWatch.RunUntil(host, () => !sequence.IsActive));
            Assert.Empty(coins.GetComponentsInChildren<FlyingCoinComponent>(true));
        }, 360, 640);
    }

    [Fact]
    public void The_results_wheel_shows_its_tier_sectors_under_the_still_needle()
    {
        PortraitHud.Run(render, host =>
        {
            using var docs = new TempDocuments();
            var (_, hud) = StartHud(host);
            var phaseB = hud.PageGameOverPhaseBHandlers!;
            var bar = phaseB.RewardedMultiplier!;
            phaseB.SetReward(37, true);
            phaseB.ContinueButton!.SetVisible(false, true);
            // Paused before the wheel is shown, so the needle stays at 0. The checks on its place
            // at the left, on NeedlePosition and on CurrentTier rest on this.
            bar.SetPaused(true);
            bar.SetData(37);
            bar.SetVisible(true, true);
            phaseB.Open(null, false);
            var frame = Settle(host, "hud-multiplier-wheel.png", 0.5f);

            // five equal sectors from the left over the top: x1.5, x2, x3, x2, x1.5 around the centre (540, 680)
            static Vector2 Polar(float degrees, float radius) => new Vector2(540f, 680f) + radius * new Vector2(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));
            var orange = (Color32)new Color(0.95f, 0.55f, 0.15f);
            var yellow = (Color32)new Color(0.95f, 0.8f, 0.15f);
            var green = (Color32)new Color(0.25f, 0.8f, 0.35f);
            // Five sectors share the half circle, 36 degrees each, with borders at 144, 108, 72
            // and 36. Angles count from the right, so 170 lies in the first sector and 100 in the
            // middle one. At radius 185, 170 degrees is the point (358, 712).
            foreach (var (angle, colour) in new[] { (170f, orange), (130f, yellow), (100f, green), (50f, yellow), (10f, orange) })
            {
                var at = Polar(angle, 185f);
                RenderWindow.AssertColor(colour, At(frame, at.X, at.Y), 12);
            }

            // The point is 100 units left of the wheel's centre, on the line where a needle at 0
            // lies.
            Assert.True(IsWhite(At(frame, 440, 680)), "the needle does not rest on the left");
            Assert.Equal(0f, bar.NeedlePosition);
            Assert.Equal(0, bar.CurrentTier);
            // 37 x 1.5 is 55.5, which is shown as 56 and not cut down to 55.
            Assert.Equal(56, bar.GetShownAmount(1.5f));
            Assert.True(Count(frame, 590, 650, IsGold) > 20, "the x1.5 amount is not shown under the wheel");
        }, 360, 640);
    }

    [Fact]
    public void Confetti_a_clamped_marker_and_a_notice_show_over_the_game_view()
    {
        PortraitHud.Run(render, host =>
        {
            using var docs = new TempDocuments();
            var (context, _) = StartHud(host);
            var camera = context.CameraBehaviour;
            // From the origin, unturned, the camera looks along +z, so world positions read as
            // right, up and ahead. The target at (60, 0, 10) is then about 80 degrees off to the
            // right, far outside a portrait view.
            camera.Transform.Position = Vector3.Zero;
            camera.Transform.Rotation = Quaternion.Identity;

            // a target far to the right of the view: the marker keeps to the right border
            var template = AssetDatabase.Current!.Load<TemplateAsset>("Templates/UI/HUDMarker")!.Root.GetComponent<HUDMarker>()!;
            var marker = context.HUDMarkersService.RequestMarker(template);
            var target = new SceneObject("MarkerTarget");
            target.Transform.Position = new Vector3(60f, 0f, 10f);
            marker.SetTarget(target.Transform);

            context.FXService.PlayConfettiEffect();
            context.HUDNotificationsService.ShowNoAmmo();
            // the notice flies in about half a second after it is asked for
            FrameWatch.RunFor(host, 0.8f);
            var frame = Frozen(host, "hud-confetti-marker-notice.png");

            Assert.True(Count(frame, 1200, 1450, p => p.R > 200 && p.G < 110 && p.B < 100) > 30, "the error notice is missing");
            // The marker is held at 92 % of the width, 993.6 units. Its target is level with the
            // camera, so it sits halfway up, at 960 of 1920.
            var markerX = 0.92f * 1080f;
            Assert.True(At(frame, markerX, 960).R > 200 && At(frame, markerX, 960).G < 120, "the marker is not at the right border");
            // Counts the bright pixels of the whole frame but leaves out strong red, so that the
            // notice and the marker cannot pass for confetti.
            var confetti = 0;
            for (var y = 0; y < frame.Height; y++)
            {
                for (var x = 0; x < frame.Width; x++)
                {
                    var p = frame.GetPixel(x, y);
                    if (p.R + p.G + p.B > 200 && !(p.R > 200 && p.G < 110 && p.B < 100)) confetti++;
                }
            }

            Assert.True(confetti > 100, "no confetti in front of the camera");
        }, 360, 640);
    }

    [Fact]
    public void Entity_markers_the_minimap_roads_and_a_rising_KO_show_over_a_level()
    {
        PortraitHud.Run(render, host =>
        {
            using var docs = new TempDocuments();
            var (context, _) = StartHud(host);
            context.GameModel.IsWarSimulationActive.Value = true;
            var camera = context.CameraBehaviour;
            camera.Transform.Position = Vector3.Zero;
            camera.Transform.Rotation = Quaternion.Identity;
            // The light is at the origin, so the point it looks at is also its direction: down,
            // slightly to the left and away from the camera, onto the sides that the camera sees
            // from above.
            new SceneObject("Sun").AddComponent<Light>().Transform.LookAt(Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f)));
            SceneObject Spawn(string template, Vector3 at)
            {
                var o = EngineObject.Instantiate(AssetDatabase.Current!.Load<TemplateAsset>(template)!.Root);
                o.Transform.Position = at;
                return o;
            }

            // two damaged towers, a chest being captured and a dying soldier
            var towers = new[] { Spawn("Templates/Structures/Tower", new Vector3(-2.2f, -3.5f, 11f)), Spawn("Templates/Structures/Tower", new Vector3(2.2f, -3.5f, 11f)) };
            var chest = Spawn("Templates/Props/Chest", new Vector3(0f, -1.8f, 6f));
            // Gives the spawned entities a frame to come up before their health and capture state
            // are touched.
            host.RunFrame();
            foreach (var tower in towers) tower.GetComponent<WarEntity>()!.Health.Damage(60f, null, null, false);
            var capturable = chest.GetComponent<WarEntityCapturable>()!;
            capturable.CaptureProgress = 0.6f;
            capturable.ChangeState(ECapturableState.Capture);

            // an attacker far off to the right: its arrow keeps to the right border
            var arrow = context.HUDMarkersService.RequestMarker(AssetDatabase.Current!.Load<TemplateAsset>("Templates/UI/HUDMarkerEnemyNear")!.Root.GetComponent<HUDMarker>()!);
            var attacker = new SceneObject("Attacker");
            attacker.Transform.Position = new Vector3(60f, 0f, 10f);
            arrow.SetTarget(attacker.Transform);

            // the minimap with two lanes' roads
            var lanes = new[] { Lane(new Vector3(-50f, 0f, -50f), new Vector3(50f, 0f, 50f)), Lane(new Vector3(-50f, 0f, 40f), new Vector3(40f, 0f, -50f)) };
            // The minimap draws the roads of the level's lanes, so the model has to hold them
            // before SpawnRoadMarkers is called.
            context.GameModel.LevelData = new LevelData(0, true, 60f) { Model = new LevelModelSimple { Lanes = lanes } };
            var minimap = context.WarEntityMinimapService;
            minimap.SetVisible(true, true);
            minimap.SpawnRoadMarkers();

            FrameWatch.RunFor(host, 0.6f);
            // The soldier comes last because its KO is short-lived: it is caught 0.35 s after the
            // death, while it rises, when the bars and the minimap have already had their 0.6 s to
            // appear.
            var dying = WarFieldSoldier(new Vector3(0f, 1.2f, 9f));
            host.RunFrame();
            dying.Health.Destroy(null);
            FrameWatch.RunFor(host, 0.35f);
            var frame = Frozen(host, "hud-entity-markers-minimap-ko.png");

            // The bars hang over entities in the world, so the whole height is searched and colour
            // alone tells them apart: green for health, yellow with blue below 60 for the capture.
            // The road lines are yellow too, but their blue lies between 100 and 170.
            Assert.True(Count(frame, 0, 1920, p => p.G > 170 && p.R < 110 && p.B < 120) > 20, "no health bar over the damaged towers");
            Assert.True(Count(frame, 0, 1920, p => p.R > 220 && p.G > 170 && p.B < 60) > 20, "no capture bar over the chest");
            var arrowX = 0.92f * 1080f;
            Assert.True(At(frame, arrowX, 960).R > 200 && At(frame, arrowX, 960).G < 120, "the attacker's arrow is not at the right border");
            Assert.True(Count(frame, 1180, 1820, p => p.R > 180 && p.G > 160 && p.B is > 100 and < 170) > 15, "no road lines on the minimap");
            Assert.True(Count(frame, 700, 1500, p => IsWhite(p)) > 10, "no rising KO");
        }, 360, 640);
    }

    /// <summary>
    /// Four waypoints from one end to the other, the second and fourth pushed 15 units along z so
    /// that the road bends. From (-50, 0, -50) to (50, 0, 50) their z values are -50, -1.67, 16.67
    /// and 65.
    /// </summary>
    private static WarLane Lane(Vector3 from, Vector3 to)
    {
        var o = new SceneObject("Lane");
        // Off while it is put together, so that the road and the lane become active only when
        // their waypoints are already in place under them.
        o.SetActive(false);
        for (var i = 0; i < 4; i++)
        {
            var point = new SceneObject("Waypoint" + i);
            point.Transform.SetParent(o.Transform, false);
            point.Transform.Position = Vector3.Lerp(from, to, i / 3f) + new Vector3(0f, 0f, i % 2 == 0 ? 0f : 15f);
            point.AddComponent<WarRoadWaypoint>();
        }

        o.AddComponent<WarRoad>();
        var lane = o.AddComponent<WarLane>();
        o.SetActive(true);
        return lane;
    }

    /// <summary>An enemy unit entity that flies "KO" when it dies.</summary>
    private static WarEntity WarFieldSoldier(Vector3 at) =>
        Shardworld.Game.Tests.WarEntities.WarField.Make(EWarEntityType.Unit, 1, at, o => o.AddComponent<WarEntityFlyingTextOnDeath>());
}
