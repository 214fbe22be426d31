using System.Diagnostics;
using Shardworld.Voxels.MarchingCubes;

namespace Shardworld.Benchmarks.Commands;

/// <summary>
/// How far this machine lets the bake's unavoidable memory traffic scale: every chunk's node box
/// read once for its densities, chunk by chunk as a bake classifies it, on one thread and then on
/// several taking chunks from a shared counter as the kernel's workers take bakes.
/// </summary>
internal sealed unsafe class NodeStreamProbe
{
    private const int TimedRuns = 5;

    private readonly VoxelChunk[] _chunks;
    private int _next;
    private int _solid;

    private NodeStreamProbe(IEnumerable<VoxelChunk> chunks) => _chunks = chunks.ToArray();

    /// <summary>The median times of one thread and of <paramref name="threads"/> threads streaming every box, each timed inside its threads.</summary>
    public static (TimeSpan One, TimeSpan Many) Measure(RawGridVolume raw, int threads)
    {
        var probe = new NodeStreamProbe(raw.Chunks);
        var one = probe.Median(1);
        var many = probe.Median(threads);
        return (one, many);
    }

    private TimeSpan Median(int threads)
    {
        Run(threads);
        var times = new TimeSpan[TimedRuns];
        for (var i = 0; i < times.Length; i++) times[i] = Run(threads);
        Array.Sort(times);
        return times[times.Length / 2];
    }

    /// <summary>From the first thread's start to the last thread's end, both read inside the threads.</summary>
    private TimeSpan Run(int threads)
    {
        _next = 0;
        var starts = new long[threads];
        var ends = new long[threads];
        using var start = new Barrier(threads);
        var workers = new Thread[threads];
        for (var i = 0; i < threads; i++)
        {
            var slot = i;
            workers[i] = new Thread(() =>
            {
                start.SignalAndWait();
                starts[slot] = Stopwatch.GetTimestamp();
                Drain();
                ends[slot] = Stopwatch.GetTimestamp();
            });
            workers[i].Start();
        }

        foreach (var worker in workers) worker.Join();
        return Stopwatch.GetElapsedTime(starts.Min(), ends.Max());
    }

    private void Drain()
    {
        var solid = 0;
        while (true)
        {
            var index = Interlocked.Increment(ref _next) - 1;
            if (index >= _chunks.Length) break;
            solid += CountSolid(_chunks[index]);
        }

        // kept, so the reads are not optimised away
        Interlocked.Add(ref _solid, solid);
    }

    private static int CountSolid(VoxelChunk chunk)
    {
        var volume = chunk.Volume!;
        var values = volume.Nodes.Pointer.Values;
        var sizeZ = volume.SizeZ;
        var sizeYZ = volume.SizeY * sizeZ;
        var start = chunk.StartVolumeNode;
        var end = chunk.EndVolumeNode;
        var solid = 0;
        for (var x = start.X; x <= end.X; x++)
        for (var y = start.Y; y <= end.Y; y++)
        {
            var row = values + ((long)x * sizeYZ + (long)y * sizeZ);
            for (var z = start.Z; z <= end.Z; z++)
            {
                if (row[z] < 0f) solid++;
            }
        }

        return solid;
    }
}
