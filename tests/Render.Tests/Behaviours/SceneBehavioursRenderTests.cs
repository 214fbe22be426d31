/*
 * Runs a test scene for a moment and checks on the rendered picture that a rope is drawn between
 * its ends and that an emote icon appears. The rope's line positions are projected to the screen,
 * and RopePixelsAlong looks for brown at nine points between them. The icon has no colour test: it
 * is found by comparing a picture taken before Show with one taken after, so that order must stay.
 */
using System.Numerics;
using Shardworld.Desktop;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Scenes;
using Shardworld.Game;
using Shardworld.Game.Behaviours.Ropes;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Render.Tests.Behaviours;

public sealed class SceneBehavioursRenderTests(RenderThread render)
{
    /// <summary>How many of the points a tenth to nine tenths along the segment show the rope's brown.</summary>
    private static int RopePixelsAlong(ScreenCapture frame, Vector3 a, Vector3 b)
    {
        var hits = 0;
        for (var i = 1; i <= 9; i++)
        {
            // Skips both ends: from x = 20 to x = 70 the samples run from 25 to 65 in steps of 5.
            var p = Vector3.Lerp(a, b, i / 10f);
            var found = false;
            // A 5 by 5 search around the sample forgives rounding and a thin line; it stops at the
            // first brown pixel, so a sample counts once.
            for (var dy = -2; dy <= 2 && !found; dy++)
            for (var dx = -2; dx <= 2 && !found; dx++)
            {
                var x = Math.Clamp((int)p.X + dx, 0, frame.Width - 1);
                var y = Math.Clamp((int)p.Y + dy, 0, frame.Height - 1);
                var c = frame.GetPixel(x, y);
                // Brown means red over green over blue: (120, 80, 50) passes, while a grey fails
                // because its channels are equal.
                found = c.R > 90 && c.R > c.G + 20 && c.G > c.B + 10;
            }

            if (found) hits++;
        }

        return hits;
    }

    [Fact]
    public void TheTestSceneDrawsARopeBetweenTheTwoBodiesAndAnEmoteIconAboveTheFigure()
    {
        render.Run(host =>
        {
            GameContentTypes.Register();
            GameContent.Load();
            var scene = SceneManager.LoadScene("Scenes/Tests/SceneBehaviours")!;
            FrameWatch.RunFor(host, 1.5f);
            var found = new List<RopeRendererBehaviour>();
            scene.FindComponents(found);
            var ropes = Assert.Single(found);
            var emotes = new List<CharacterEmoteController>();
            scene.FindComponents(emotes);
            var before = RenderWindow.Frames(host);
            emotes[0].Show(CharacterEmotion.Anger, EmotionMode.Enqueue);
            var frame = RenderWindow.Frames(host);
            frame.SavePng(Path.Combine(AppContext.BaseDirectory, "scene-behaviours.png"));

            var camera = Camera.Main!;
            var line = ropes.GetComponentInChildren<LineRenderer>()!;
            var a = camera.WorldToScreenPoint(line.GetPosition(0));
            var b = camera.WorldToScreenPoint(line.GetPosition(1));
            // On a very short rope the nine search squares would overlap and a few brown pixels
            // could satisfy them all, hence the minimum length.
            Assert.True(Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)) > 20f, $"the rope is only {a} to {b} on screen");
            Assert.True(RopePixelsAlong(frame, a, b) >= 8, $"only {RopePixelsAlong(frame, a, b)} of 9 points along the rope show it");

            FrameWatch.AssertChangedAround(camera, before, frame, emotes[0].CurrentEmote!.Transform.Position, "the anger icon", 10);
        });
    }
}
