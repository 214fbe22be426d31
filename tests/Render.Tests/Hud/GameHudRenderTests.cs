using System.Diagnostics;
using System.Numerics;
using Raylib = Raylib_cs.Raylib;
using Shardworld.Desktop;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Framework.UI;
using Shardworld.Game;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.Services.Empower;
using Shardworld.Game.SceneControllers;
using Shardworld.Game.Storages;
using Shardworld.Game.UI;
using Shardworld.Game.UI.Pages;
using Color = Shardworld.Engine.Rendering.Color;
using static Shardworld.Render.Tests.Hud.PortraitHud;

namespace Shardworld.Render.Tests.Hud;

/// <summary>
/// Drives the game scene's HUD the way the stage states do and checks each page's screenshot in a
/// portrait window (the 1080 x 1920 reference at one sixth).
/// </summary>
public sealed class GameHudRenderTests(RenderThread render)
{
    private static readonly Color32 Red = (Color32)new Color(0.9f, 0.15f, 0.15f);
    private static readonly Color32 Blue = (Color32)new Color(0.2f, 0.45f, 0.85f);

    [Fact]
    public void The_stage_pages_show_their_buttons_and_labels_where_their_layout_puts_them()
    {
        PortraitHud.Run(render, host =>
        {
            using var docs = new TempDocuments();
            GameStarter.Start(GameContent.Load());
            host.RunFrame();
            var hud = GameEntityContext.Instance!.HUDController;
            var shared = hud.PageSharedGameHUD!;

            // init: every page once, both joysticks hidden, then the shared HUD
            UIPage.ActivateAllPages();
            UIPage.SetPagesActive(UIPage.GetAllPages(true), false);
            shared.JoystickView!.SetVisible(false);
            shared.JoystickViewMinimal!.SetVisible(false);
            hud.OpenPage(shared, false);

            // pre-game, music off
            var preGame = hud.PagePreGame!;
            preGame.Open(null, true);
            preGame.SetMusicCrossed(true);
            preGame.SetSFXCrossed(false);
            shared.GetComponentInChildren<UIEmpowerBar>(true)!.SetVisible(true, true);
            var frame = Settle(host, "hud-pregame.png", 0.7f);
            RenderWindow.AssertColor(Green, At(frame, 340, 560), 8);
            RenderWindow.AssertColor(Red, At(frame, 970, 1630), 10);
            Assert.NotEqual(Red, At(frame, 970, 1440));
            RenderWindow.AssertColor(Blue, At(frame, 920, 1490), 8);
            RenderWindow.AssertColor(Grey, At(frame, 60, 1760), 8);
            Assert.True(Count(frame, 1440, 1560, IsWhite) > 30, "the title is missing");
            Assert.True(At(frame, 256, 1680).R > 150, "the empower bar is missing");
            Assert.True(Count(frame, 880, 1280, p => p.R > 80 || p.G > 80 || p.B > 80) > 600, "the upgrade cards are missing");

            // play
            preGame.Close(null, false);
            hud.OpenPage(hud.PageGameplay!, false);
            hud.PageGameplay!.TutorialFreeMove!.SetVisible(true, true);
            frame = Settle(host, "hud-gameplay.png");
            Assert.True(Count(frame, 380, 460, IsWhite) > 20, "the free-move hint is missing");
            Assert.NotEqual(Green, At(frame, 340, 560));
            RenderWindow.AssertColor(Grey, At(frame, 60, 1760), 8);

            // phase A: the banner, then the revive page
            hud.ClosePage(hud.PageGameplay, false);
            var bannerShown = false;
            hud.PopupAnnouncer!.Show("Time's Up!", shown => bannerShown = shown);
            frame = Settle(host, "hud-banner.png", 0.6f);
            Assert.True(Count(frame, 1130, 1250, IsWhite) > 20, "the banner's text is missing");
            RenderWindow.AssertColor(Grey, At(frame, 60, 1760), 8);
            var phaseA = hud.PageGameOverPhaseAHandlers!;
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
            Assert.True(Count(frame, 950, 1050, p => p.R > 200 && p.G > 150 && p.B < 80) > 10, "the reward is missing");

            // a won stage's results, the loading page
            phaseB.Close(null, true);
            var completed = hud.PageStageCompletedHandlers!;
            completed.SetData(1, 3);
            completed.Open(null, false);
            frame = Settle(host, "hud-completed.png");
            RenderWindow.AssertColor((Color32)new Color(0.3f, 0.85f, 0.95f), At(frame, 390, 1040), 8);
            RenderWindow.AssertColor(Green, At(frame, 340, 660), 8);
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
            popup.SetData(0, new LevelConfigAsset(), new StageStatsData(EStageState.None, 0, 0, 0, 0));
            popup.Open(map, false);
            frame = Settle(host, "hud-map-popup.png");
            RenderWindow.AssertColor(Green, At(frame, 390, 610), 8);
            Assert.True(Count(frame, 1310, 1410, IsWhite) > 20, "the level number is missing");
            Assert.True(Count(frame, 890, 950, p => p.B > 170 && p.R > 140 && p.R < 200) > 10, "the not-started line is missing");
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
}
