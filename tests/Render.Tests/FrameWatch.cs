using System.Numerics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Engine;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Render.Tests;

/// <summary>Running real frames until something happens, and comparing what two frames show around a world point.</summary>
internal static class FrameWatch
{
    /// <summary>A wall-clock bound only a fault reaches, even on a machine ten times slower than a loaded one.</summary>
    public static readonly TimeSpan Guard = TimeSpan.FromMinutes(5);

    /// <summary>Runs frames until the condition holds; false once <see cref="Guard"/> has passed.</summary>
    public static bool RunUntil(WindowHost host, Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < Guard)
        {
            if (condition()) return true;
            host.RunFrame();
        }

        return condition();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time (unscaled) have passed.</summary>
    public static void RunFor(WindowHost host, float seconds) => RunAtMost(host, seconds, () => false);

    /// <summary>Runs frames until the condition holds, at most <paramref name="seconds"/> of game time (unscaled); whether it held.</summary>
    public static bool RunAtMost(WindowHost host, float seconds, Func<bool> condition)
    {
        var until = Time.UnscaledTime + seconds;
        while (Time.UnscaledTime < until)
        {
            if (condition()) return true;
            host.RunFrame();
        }

        return condition();
    }

    /// <summary>Runs until the volume's destroyed amount has grown and then stayed the same for 30 frames.</summary>
    public static bool RunUntilCratersSettle(WindowHost host, VoxelVolume volume)
    {
        var settled = 0;
        var last = -1f;
        return RunUntil(host, () =>
        {
            var now = VoxelNodeType.GetTotalType(volume.BrushOutputs.ReadResources());
            settled = now > 0f && now == last ? settled + 1 : 0;
            last = now;
            return settled >= 30;
        });
    }

    /// <summary>
    /// Runs until the brushes queued on the volume before the call show in its meshes: two of its refreshes later, since
    /// the kernel may take them in only after the pass the next refresh uploads. The destroyed tally is no sign of them:
    /// only animated brushes add to it.
    /// </summary>
    public static bool RunUntilQueuedBrushesShow(WindowHost host, VoxelVolume volume)
    {
        var shown = volume.RefreshIteration + 2;
        return RunUntil(host, () => volume.RefreshIteration >= shown);
    }

    /// <summary>More than <paramref name="minimum"/> pixels of the 13 x 13 around the point's screen position differ clearly.</summary>
    public static void AssertChangedAround(Camera camera, ScreenCapture before, ScreenCapture after, Vector3 world, string what, int minimum)
    {
        var screen = camera.WorldToScreenPoint(world);
        var changed = 0;
        for (var y = (int)screen.Y - 6; y <= (int)screen.Y + 6; y++)
        for (var x = (int)screen.X - 6; x <= (int)screen.X + 6; x++)
        {
            if (x < 0 || y < 0 || x >= before.Width || y >= before.Height) continue;
            var a = before.GetPixel(x, y);
            var b = after.GetPixel(x, y);
            if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 30) changed++;
        }

        Assert.True(changed > minimum, $"only {changed} pixels changed around {what} at {screen}");
    }
}
