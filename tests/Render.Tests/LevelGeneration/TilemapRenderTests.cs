/*
 * Checks the shipped coin map twice over: by the entities it spawns and by what the camera shows
 * while a walker crosses it. The test sends one turn signal, then steps the scene and the host
 * together for 90 frames, noting each cell entered and keeping a capture every second. FindWalker
 * reduces each capture to a mean position, so movement on screen can be compared with movement on
 * the grid.
 */
using System.Numerics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Utils;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.Signals;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.Pickups;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

namespace Shardworld.Render.Tests.LevelGeneration;

/// <summary>The shipped tile map as a camera high above sees it, with a tiled walker running along its top row.</summary>
public sealed class TilemapRenderTests(RenderThread render)
{
    /// <summary>
    /// Fixed game time per step, so 30 steps make one second however long the frames take to draw.
    /// </summary>
    private const float FrameTime = 1f / 30f;

    /// <summary>
    /// Leaves some slack round pure magenta for pixels that are not drawn exactly in the walker's
    /// colour.
    /// </summary>
    private static bool IsWalker(Color32 p) => p.R > 200 && p.B > 200 && p.G < 60;

    /// <summary>The mean pixel of the walker's magenta and how many pixels show it.</summary>
    private static (Vector2 At, int Count) FindWalker(ScreenCapture frame)
    {
        var sum = Vector2.Zero;
        var count = 0;
        for (var y = 0; y < frame.Height; y++)
        for (var x = 0; x < frame.Width; x++)
        {
            if (!IsWalker(frame.GetPixel(x, y))) continue;
            sum += new Vector2(x, y);
            count++;
        }

        // With no walker in view the position is NaN rather than a corner of the frame, and the
        // count of 0 fails the caller's check.
        return (count > 0 ? sum / count : new Vector2(float.NaN), count);
    }

    [Fact]
    public void TheCoinMapShowsItsWallsAndEntitiesAndAWalkerRunsCellToCell()
    {
        render.Run(host =>
        {
            using var scene = new CoinModeScene();
            Assert.Equal(2, LoadedScenesSearch.Find<WarEntity>(false).Count(e => e.Name.StartsWith("ExplosiveCrate")));
            Assert.Single(LoadedScenesSearch.Find<WarEntity>(false), e => e.Name.StartsWith("Chest") && e.TeamId == (int)ETeamId.Team_2);
            Assert.Equal(5, LoadedScenesSearch.Find<WarPickup>(false).Count);
            Assert.Equal(4, LoadedScenesSearch.Find<WarUnit>(false).Count);
            // The start cell worked out from the map's spawn object.
            Assert.Equal(new Int2(1, 8), scene.Player.LastCoord);

            var still = RenderWindow.Frames(host, 4);
            still.SavePng(Path.Combine(AppContext.BaseDirectory, "tilemap-coin01.png"));
            var lit = 0;
            foreach (var p in still.Pixels)
            {
                if (p.R + p.G + p.B > 60) lit++;
            }

            Assert.True(lit > still.Pixels.Length / 3, $"the map lights only {lit} pixels");
            var start = FindWalker(still);
            Assert.True(start.Count >= 9, $"the walker shows {start.Count} pixels");

            // Fired once before stepping; the walker has to keep running on this single turn.
            scene.Bus.Fire(new SignalInputTurn(Direction.Right));
            // Three seconds at 3.5 cells each would cover 10.5 cells, while row 10 is only 9 away,
            // so the run also shows the walker stopping at the wall.
            var cells = new List<Int2> { scene.Player.LastCoord };
            var frames = new List<ScreenCapture>();
            for (var i = 0; i < 90; i++)
            {
                scene.Step(FrameTime);
                // Captures at steps 29, 59 and 89, the end of each second; the other frames return
                // null.
                var frame = host.RunFrame(capture: i % 30 == 29);
                if (frame is not null) frames.Add(frame);
                if (cells[^1] != scene.Player.LastCoord) cells.Add(scene.Player.LastCoord);
            }

            frames[^1].SavePng(Path.Combine(AppContext.BaseDirectory, "tilemap-coin01-walked.png"));
            // 3.5 cells a second from (1, 8) along the row to the wall beyond (10, 8)
            Assert.Equal(Enumerable.Range(1, 10).Select(r => new Int2(r, 8)), cells);
            Assert.Equal(Direction.Right, scene.Player.Direction);
            // a cell is 4 units, about 10 pixels from this height: each second moves it more than a cell along the screen's x
            var seen = frames.Select(FindWalker).Prepend(start).ToList();
            // The shortest stretch is the last second, from about cell 8 to the stop at 10: two
            // cells or some 20 pixels, still above the limit of 12.
            for (var i = 1; i < seen.Count; i++)
            {
                Assert.True(seen[i].Count >= 9, $"the walker shows {seen[i].Count} pixels after {i} s");
                var moved = seen[i].At - seen[i - 1].At;
                Assert.True(MathF.Abs(moved.X) > 12f && MathF.Abs(moved.Y) < 4f, $"after {i} s the walker moved {moved}");
                // Compares with the first second's direction, so the test need not assume which
                // way the grid's right points on screen.
                Assert.True(MathF.Sign(moved.X) == MathF.Sign(seen[1].At.X - start.At.X), $"after {i} s the walker turned back");
            }
        });
    }
}
