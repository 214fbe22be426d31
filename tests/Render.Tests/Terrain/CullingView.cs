using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Render.Tests.LevelGeneration;
using Shardworld.Voxels.MarchingCubes.Brushes;
using Shardworld.Voxels.MarchingCubes.Utils;

namespace Shardworld.Render.Tests.Terrain;

/// <summary>
/// A shipped level seen from one view with a cull on and then off: game time stands still from the
/// load to the captures, so the level's own life (a prop blown up, units that fight) neither carves
/// the terrain nor moves between them, while the kernel runs on unscaled time and digs all the same.
/// </summary>
internal sealed record CullingView(int LevelId, float HeightInRadii, float PitchDown, float CraterInRadii, bool ToCentre = false)
{
    // a pixel counts as changed past this difference in a channel
    private const int ChannelTolerance = 24;
    private const int SettleFrames = 60;

    private static readonly Vector3 Up = Vector3.Normalize(new Vector3(0.3f, 1f, -0.2f));

    /// <summary>
    /// Loads the level, places the camera, digs the crater (down to the centre when asked), then
    /// captures with the cull on and off; <paramref name="arrange"/> runs once the terrain is dug and
    /// returns the switch of the cull.
    /// </summary>
    public CullingCaptures Capture(WindowHost host, Func<LoadedLevel, Action<bool>> arrange)
    {
        using var level = new LoadedLevel(host, LevelId);
        var timeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        Action<bool>? setCulling = null;
        try
        {
            var radius = level.Data.PlanetRadius;
            var camera = Camera.Main!;
            var ahead = Vector3.Normalize(Vector3.Cross(Up, Vector3.UnitX));
            camera.Transform.Position = Up * (radius * HeightInRadii);
            var pitch = PitchDown * MathF.PI / 180f;
            var look = Vector3.Normalize(ahead * MathF.Cos(pitch) - Up * MathF.Sin(pitch));
            camera.Transform.LookAt(camera.Transform.Position + look, PitchDown >= 90f ? ahead : Up);
            if (CraterInRadii > 0f) Dig(host, level, radius);

            setCulling = arrange(level);
            // what appears over the first frames (a prop's health marker) must not count as a change
            RenderWindow.Frames(host, SettleFrames);
            var culled = RenderWindow.Frames(host, 3);
            var culledTriangles = host.Triangles;
            setCulling(false);
            var whole = RenderWindow.Frames(host, 3);
            return new CullingCaptures(culled, culledTriangles, whole, host.Triangles);
        }
        finally
        {
            setCulling?.Invoke(true);
            Time.TimeScale = timeScale;
        }
    }

    /// <summary>Saves both captures under <paramref name="prefix"/> and the view's name.</summary>
    public void Save(CullingCaptures captures, string prefix)
    {
        var name = $"{prefix}-level-{LevelId + 1:00}-{HeightInRadii:0.00}-{PitchDown:0}-{CraterInRadii:0.00}{(ToCentre ? "-pit" : "")}";
        captures.Culled.SavePng(Path.Combine(AppContext.BaseDirectory, name + "-on.png"));
        captures.Whole.SavePng(Path.Combine(AppContext.BaseDirectory, name + "-off.png"));
    }

    private void Dig(WindowHost host, LoadedLevel level, float radius)
    {
        var volume = level.World.Volumes.First();
        for (var depth = 0f; depth <= (ToCentre ? 1f : 0f); depth += CraterInRadii)
        {
            var dig = new VoxelBrushArgsBase(Up * (radius * (1f - depth)), radius * CraterInRadii, VoxelBrushMode.Subtract, default, null, 0f, -1);
            volume.EnqueueApplyBrush(new VoxelBrushSphere(volume, in dig, 1f));
        }

        Assert.True(FrameWatch.RunUntilQueuedBrushesShow(host, volume), "the dug terrain never showed");
        var centre = VoxelVolumeUtils.GetNodePosFromWorldPos(volume, Up * radius);
        Assert.True(volume.Nodes[centre.X, centre.Y, centre.Z].Value > 0f, "the crater was never dug");
        if (ToCentre) Assert.Equal(0f, volume.SolidCoreRadius);
    }

    public static int ChangedPixels(CullingCaptures captures)
    {
        var culled = captures.Culled.Pixels;
        var whole = captures.Whole.Pixels;
        var changed = 0;
        for (var i = 0; i < culled.Length; i++)
        {
            var (a, b) = (culled[i], whole[i]);
            if (Math.Abs(a.R - b.R) > ChannelTolerance || Math.Abs(a.G - b.G) > ChannelTolerance || Math.Abs(a.B - b.B) > ChannelTolerance) changed++;
        }

        return changed;
    }
}

/// <summary>The frames with the cull on and off, and the triangles each drew.</summary>
internal sealed record CullingCaptures(ScreenCapture Culled, long CulledTriangles, ScreenCapture Whole, long WholeTriangles);
