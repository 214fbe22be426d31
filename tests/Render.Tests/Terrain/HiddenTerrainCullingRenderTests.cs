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
/// The planet's solid core (by sphere, face and sector) hides the far side's chunks and grass from
/// the game camera, also past a crater dug under it, and skipping them changes no pixel a player sees.
/// </summary>
public sealed class HiddenTerrainCullingRenderTests(RenderThread render)
{
    // a pixel counts as changed past this difference in a channel
    private const int ChannelTolerance = 24;
    private const int SettleFrames = 60;

    [Theory]
    [InlineData(2, 1.15f, 50f, 0f)] // near the ground, looking down at the far horizon
    [InlineData(2, 1.4f, 70f, 0f)]
    [InlineData(2, 2.2f, 90f, 0f)] // the whole planet
    [InlineData(6, 1.15f, 50f, 0f)]
    [InlineData(2, 1.2f, 35f, 0.15f)] // over a crater, looking at the horizon past it
    [InlineData(1, 1.2f, 35f, 0.15f)]
    [InlineData(1, 1.3f, 60f, 0f)]
    [InlineData(2, 1.2f, 35f, 0.15f, true)] // over a pit dug to the centre: the core sphere is gone, the sectors away from the pit remain
    public void SkippingWhatThePlanetHidesChangesNoVisiblePixel(int levelId, float heightInRadii, float pitchDown, float craterInRadii, bool toCentre = false)
    {
        render.Run(host =>
        {
            using var level = new LoadedLevel(host, levelId);
            // game time stands still from the load to the captures, so the level's own life (a crate that slides off its
            // spot and blows up, units that fight) neither carves the terrain nor moves between them; the kernel runs on
            // unscaled time and digs all the same
            var timeScale = Time.TimeScale;
            Time.TimeScale = 0f;
            ScreenCapture culled, whole;
            long culledTriangles, wholeTriangles;
            List<SphereOccluder> occluders = [];
            var radius = level.Data.PlanetRadius;
            try
            {
                var camera = Camera.Main!;
                var up = Vector3.Normalize(new Vector3(0.3f, 1f, -0.2f));
                var ahead = Vector3.Normalize(Vector3.Cross(up, Vector3.UnitX));
                camera.Transform.Position = up * (radius * heightInRadii);
                var pitch = pitchDown * MathF.PI / 180f;
                var look = Vector3.Normalize(ahead * MathF.Cos(pitch) - up * MathF.Sin(pitch));
                camera.Transform.LookAt(camera.Transform.Position + look, pitchDown >= 90f ? ahead : up);
                if (craterInRadii > 0f)
                {
                    var volume = level.World.Volumes.First();
                    for (var depth = 0f; depth <= (toCentre ? 1f : 0f); depth += craterInRadii)
                    {
                        var dig = new VoxelBrushArgsBase(up * (radius * (1f - depth)), radius * craterInRadii, VoxelBrushMode.Subtract, default, null, 0f, -1);
                        volume.EnqueueApplyBrush(new VoxelBrushSphere(volume, in dig, 1f));
                    }

                    Assert.True(FrameWatch.RunUntilQueuedBrushesShow(host, volume), "the dug terrain never showed");
                    var centre = VoxelVolumeUtils.GetNodePosFromWorldPos(volume, up * radius);
                    Assert.True(volume.Nodes[centre.X, centre.Y, centre.Z].Value > 0f, "the crater was never dug");
                    if (toCentre) Assert.Equal(0f, volume.SolidCoreRadius);
                }

                foreach (var scene in SceneManager.LoadedScenes) scene.FindComponents(occluders);
                Assert.NotEmpty(occluders);

                // what appears over the first frames (a prop's health marker) must not count as a change
                RenderWindow.Frames(host, SettleFrames);
                culled = RenderWindow.Frames(host, 3);
                culledTriangles = host.Triangles;
                foreach (var occluder in occluders) occluder.Enabled = false;
                whole = RenderWindow.Frames(host, 3);
                wholeTriangles = host.Triangles;
            }
            finally
            {
                foreach (var occluder in occluders) occluder.Enabled = true;
                Time.TimeScale = timeScale;
            }

            var name = $"culling-level-{levelId + 1:00}-{heightInRadii:0.00}-{pitchDown:0}-{craterInRadii:0.00}{(toCentre ? "-pit" : "")}";
            culled.SavePng(Path.Combine(AppContext.BaseDirectory, name + "-on.png"));
            whole.SavePng(Path.Combine(AppContext.BaseDirectory, name + "-off.png"));
            Assert.True(culledTriangles < wholeTriangles, $"the core (radius {occluders[0].Radius} of {radius}) hid nothing: {culledTriangles} triangles with it, {wholeTriangles} without");
            var changed = 0;
            for (var i = 0; i < culled.Pixels.Length; i++)
            {
                var (a, b) = (culled.Pixels[i], whole.Pixels[i]);
                if (Math.Abs(a.R - b.R) > ChannelTolerance || Math.Abs(a.G - b.G) > ChannelTolerance || Math.Abs(a.B - b.B) > ChannelTolerance) changed++;
            }

            Assert.True(changed <= culled.Pixels.Length / 2000, $"{changed} of {culled.Pixels.Length} pixels changed with the culling ({culledTriangles} against {wholeTriangles} triangles)");
        });
    }
}
