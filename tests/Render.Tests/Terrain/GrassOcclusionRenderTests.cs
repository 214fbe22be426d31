using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Scenes;
using Shardworld.Render.Tests.LevelGeneration;
using Shardworld.Voxels.MarchingCubes.Brushes;
using Shardworld.Voxels.MarchingCubes.Utils;

namespace Shardworld.Render.Tests.Terrain;

/// <summary>
/// The grass cells whose boxes fail their occlusion queries against the terrain's depth are not
/// drawn, and leaving them out changes no pixel a player sees: on the grassy levels, from the
/// ground up, over the horizon and over a crater dug under the camera.
/// </summary>
public sealed class GrassOcclusionRenderTests(RenderThread render)
{
    // a pixel counts as changed past this difference in a channel
    private const int ChannelTolerance = 24;
    private const int SettleFrames = 60;

    [Theory]
    [InlineData(1, 1.15f, 20f, 0f)] // near the ground, looking along it at the horizon
    [InlineData(1, 1.2f, 35f, 0.15f)] // over a crater, looking at the horizon past it
    [InlineData(2, 1.15f, 20f, 0f)]
    [InlineData(2, 1.15f, 50f, 0f)]
    [InlineData(2, 1.2f, 35f, 0.15f)]
    [InlineData(2, 1.4f, 70f, 0f)]
    [InlineData(4, 1.15f, 35f, 0f)]
    public void LeavingOutTheGrassTheQueriesFindHiddenChangesNoVisiblePixel(int levelId, float heightInRadii, float pitchDown, float craterInRadii)
    {
        render.Run(host =>
        {
            using var level = new LoadedLevel(host, levelId);
            // game time stands still from the load to the captures, so the level's own life neither carves the terrain nor
            // moves between them; the kernel runs on unscaled time and digs all the same
            var timeScale = Time.TimeScale;
            Time.TimeScale = 0f;
            ScreenCapture culled, whole;
            long culledTriangles, wholeTriangles;
            var tested = new List<MeshRenderer>();
            try
            {
                var radius = level.Data.PlanetRadius;
                var camera = Camera.Main!;
                var up = Vector3.Normalize(new Vector3(0.3f, 1f, -0.2f));
                var ahead = Vector3.Normalize(Vector3.Cross(up, Vector3.UnitX));
                camera.Transform.Position = up * (radius * heightInRadii);
                var pitch = pitchDown * MathF.PI / 180f;
                camera.Transform.LookAt(camera.Transform.Position + Vector3.Normalize(ahead * MathF.Cos(pitch) - up * MathF.Sin(pitch)), up);
                if (craterInRadii > 0f)
                {
                    var volume = level.World.Volumes.First();
                    var dig = new VoxelBrushArgsBase(up * radius, radius * craterInRadii, VoxelBrushMode.Subtract, default, null, 0f, -1);
                    volume.EnqueueApplyBrush(new VoxelBrushSphere(volume, in dig, 1f));
                    Assert.True(FrameWatch.RunUntilQueuedBrushesShow(host, volume), "the dug terrain never showed");
                    var centre = VoxelVolumeUtils.GetNodePosFromWorldPos(volume, up * radius);
                    Assert.True(volume.Nodes[centre.X, centre.Y, centre.Z].Value > 0f, "the crater was never dug");
                }

                foreach (var scene in SceneManager.LoadedScenes) scene.FindComponents(tested);
                tested.RemoveAll(r => !r.OcclusionTested);
                Assert.NotEmpty(tested);

                // what appears over the first frames must not count as a change
                RenderWindow.Frames(host, SettleFrames);
                culled = RenderWindow.Frames(host, 3);
                culledTriangles = host.Triangles;
                foreach (var renderer in tested) renderer.OcclusionTested = false;
                whole = RenderWindow.Frames(host, 3);
                wholeTriangles = host.Triangles;
            }
            finally
            {
                foreach (var renderer in tested) renderer.OcclusionTested = true;
                Time.TimeScale = timeScale;
            }

            var name = $"grass-occlusion-level-{levelId + 1:00}-{heightInRadii:0.00}-{pitchDown:0}-{craterInRadii:0.00}";
            culled.SavePng(Path.Combine(AppContext.BaseDirectory, name + "-on.png"));
            whole.SavePng(Path.Combine(AppContext.BaseDirectory, name + "-off.png"));
            Assert.True(culledTriangles < wholeTriangles, $"the queries hid nothing: {culledTriangles} triangles with them, {wholeTriangles} without");
            var changed = 0;
            for (var i = 0; i < culled.Pixels.Length; i++)
            {
                var (a, b) = (culled.Pixels[i], whole.Pixels[i]);
                if (Math.Abs(a.R - b.R) > ChannelTolerance || Math.Abs(a.G - b.G) > ChannelTolerance || Math.Abs(a.B - b.B) > ChannelTolerance) changed++;
            }

            Assert.True(changed <= culled.Pixels.Length / 2000, $"{changed} of {culled.Pixels.Length} pixels changed with the queries ({culledTriangles} against {wholeTriangles} triangles)");
        });
    }
}
