using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Render.Tests;

/// <summary>Running real frames until something happens, and comparing what two frames show around a world point.</summary>
internal static class FrameWatch
{
    /// <summary>
    /// Runs frames until the condition holds; false once <paramref name="seconds"/> of wall-clock
    /// time have passed, a guard that only a fault (or a machine many times slower than this one) reaches.
    /// </summary>
    public static bool RunUntil(WindowHost host, Func<bool> condition, float seconds = 60f)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            if (condition()) return true;
            host.RunFrame();
        }

        return condition();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time (unscaled) have passed.</summary>
    public static void RunFor(WindowHost host, float seconds)
    {
        var until = Time.UnscaledTime + seconds;
        while (Time.UnscaledTime < until) host.RunFrame();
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
