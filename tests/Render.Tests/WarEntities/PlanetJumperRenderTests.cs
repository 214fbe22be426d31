/*
 * Steps a jumping unit by hand over the generated default planet and checks that it has risen,
 * both in the simulation and on screen, between two moments shortly after its first contact. The
 * loops call Step directly, and frames are rendered only at the two moments being compared. RedRow
 * locates the unit by its red ball, and TerrainPixels confirms that the planet is in view as well.
 */
using System.Numerics;
using Shardworld.Desktop;
using Shardworld.Engine;
using Shardworld.Engine.Content.Procedural;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Scenes;
using Shardworld.Game.Tests.WarEntities.Characters;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Render.Tests.WarEntities;

public sealed class PlanetJumperRenderTests(RenderThread render)
{
    /// <summary>
    /// Length of one manual step in seconds, so the 12 steps between the two pictures make 0.2
    /// seconds.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void AUnitBouncesOverTheDefaultPlanetAndStandsAtAnotherHeightAFifthOfASecondLater()
    {
        render.Run(host =>
        {
            var content = GameContent.Load();
            using var rig = new CharacterRig(64f, content, isOwnHost: false);
            rig.GenerateDefaultPlanet(content);
            var camera = RenderWindow.CameraLookingForward();
            camera.FarClipPlane = 300f;
            camera.Transform.Position = new Vector3(0f, 74f, -45f);
            new SceneObject("Sun").AddComponent<Light>().Transform.LookAt(Vector3.Normalize(new Vector3(0.3f, -0.6f, 1f)));
            SceneManager.ActiveScene.Settings.AmbientColor = new Vector4(0.3f, 0.3f, 0.3f, 1f);

            var unit = CharacterRig.MakeCharacter(new Vector3(0f, 86f, -1f), o =>
            {
                // The ball is unlit, so the sun and the ambient light leave its red pure enough
                // for RedRow.
                var body = RenderWindow.Show(PrimitiveMeshes.Create("Ball", new PrimitiveShape { Kind = PrimitiveKind.Sphere }), RenderWindow.Unlit(new Color(1f, 0f, 0f)), Vector3.Zero);
                body.Transform.SetParent(o.Transform, false);
                body.Transform.LocalScale = new Vector3(3f);
            });
            var jumper = (GameCharacterMovementControllerPlanetJumper)unit.MovementController!;
            var contacts = 0;
            jumper.OnCollision += _ => contacts++;
            // Gives up after 600 steps, or 10 seconds, and otherwise stops at the first contact,
            // so the steps that follow are counted from the bounce.
            for (var i = 0; i < 600 && contacts == 0; i++) jumper.Step(Frame);
            Assert.Equal(1, contacts);

            for (var i = 0; i < 6; i++) jumper.Step(Frame);
            var first = RenderWindow.Frames(host);
            // The planet is centred on the origin, so the distance from there serves as height.
            var firstHeight = jumper.Transform.Position.Length();
            for (var i = 0; i < 12; i++) jumper.Step(Frame);
            var second = RenderWindow.Frames(host);
            var secondHeight = jumper.Transform.Position.Length();
            first.SavePng(Path.Combine(AppContext.BaseDirectory, "jumper-0.0s.png"));
            second.SavePng(Path.Combine(AppContext.BaseDirectory, "jumper-0.2s.png"));

            Assert.True(secondHeight - firstHeight > 2f, $"heights {firstHeight} and {secondHeight}");
            var firstRow = RedRow(first);
            var secondRow = RedRow(second);
            Assert.True(secondRow - firstRow > 5f, $"the ball is drawn at rows {firstRow} and {secondRow}");
            Assert.True(TerrainPixels(first) > 500, "the planet is not in the picture");
        });
    }

    /// <summary>The mean row of the ball's pure red pixels (rows count from the bottom).</summary>
    private static float RedRow(ScreenCapture frame)
    {
        var sum = 0f;
        var count = 0;
        for (var y = 0; y < frame.Height; y++)
        {
            for (var x = 0; x < frame.Width; x++)
            {
                var p = frame.GetPixel(x, y);
                if (p.R < 200 || p.G > 40 || p.B > 40) continue;
                sum += y;
                count++;
            }
        }

        // Also keeps the division below from running on zero pixels.
        Assert.True(count > 10, $"only {count} ball pixels");
        return sum / count;
    }

    /// <summary>
    /// Counts pixels that are neither nearly black nor the ball. The channel sum must pass 30, so
    /// (10, 10, 10) is left out and (11, 10, 10) counts; the red test mirrors the one in RedRow.
    /// </summary>
    private static int TerrainPixels(ScreenCapture frame)
    {
        var count = 0;
        foreach (var p in frame.Pixels)
        {
            if (p.R + p.G + p.B > 30 && !(p.R >= 200 && p.G <= 40 && p.B <= 40)) count++;
        }

        return count;
    }
}
