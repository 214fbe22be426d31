using System.Diagnostics;
using Shardworld.Engine.Hosting;

namespace Shardworld.Tests.Shared;

/// <summary>
/// Waits on work that other threads do (the voxel kernel, a level load). How many frames that takes
/// depends on how fast those threads run, so the bound is wall-clock time, generous enough that only
/// a fault reaches it, never a frame count that a fast machine would use up.
/// </summary>
internal static class BackgroundWork
{
    public static readonly TimeSpan Guard = TimeSpan.FromMinutes(2);

    /// <summary>Steps frames until the condition holds; false once <see cref="Guard"/> has passed.</summary>
    public static bool StepUntil(HeadlessHost host, Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > Guard) return condition();
            host.Step();
        }

        return true;
    }
}
