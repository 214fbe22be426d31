/*
 * Checks the mesh-raw command and the reader of raw density files. One test writes a rippled
 * sphere to disk, has a child process mesh it on one thread and with the kernel, and compares the
 * triangle counts it prints. The other gives RawDensityFile a pipe and an oversized file, and the
 * command too many workers, all within the test process. The files go into a temporary folder that
 * Dispose deletes.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Shardworld.Benchmarks.Commands;
using Shardworld.Engine.Diagnostics;

namespace Shardworld.Render.Tests.Hardening;

public sealed class MeshRawHardeningTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("shardworld-mesh-raw-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public async Task A_grid_whose_cube_count_is_prime_meshes_with_a_smaller_last_chunk_and_the_kernel_agrees()
    {
        // 128 nodes: 127 cubes a side, three chunks of 32 and one of 31
        const int Size = 128;
        // One little-endian float per node, x running fastest, then y, then z: 128^3 x 4 bytes
        // make 8 MiB.
        var bytes = new byte[Size * Size * Size * sizeof(float)];
        var centre = (Size - 1) / 2f;
        for (var z = 0; z < Size; z++)
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            var distance = MathF.Sqrt((x - centre) * (x - centre) + (y - centre) * (y - centre) + (z - centre) * (z - centre));
            // The ripple adds at most 4 to the radius of 50, so the surface stays within 54 of the
            // centre and closes inside the grid, whose nearest faces are 63.5 away. The density is
            // negative inside and clamped to -1..1.
            var radius = 50f + 4f * MathF.Sin(x * 0.3f) * MathF.Cos(z * 0.25f);
            BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(((z * Size + y) * Size + x) * sizeof(float)), Math.Clamp(distance - radius, -1f, 1f));
        }

        var path = Path.Combine(_dir, "grid.raw");
        File.WriteAllBytes(path, bytes);

        // in a process of its own, as the command runs: its engine host must not reset the render tests' window
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "Shardworld.Benchmarks.dll"), "mesh-raw", path, "--workers", "2" })
            start.ArgumentList.Add(argument);
        using var meshRaw = Process.Start(start)!;
        var errors = meshRaw.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        var output = await meshRaw.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken)
            .WaitAsync(TimeSpan.FromMinutes(3), TestContext.Current.CancellationToken);
        await meshRaw.WaitForExitAsync(TestContext.Current.CancellationToken);

        Assert.True(meshRaw.ExitCode == 0, output + await errors);
        // A result line is a list parted by commas, and the part ending in " triangles" is its
        // count. The counts are compared as text; Single throws if a line has two.
        var triangles = output.Split('\n').Where(l => l.Contains(" triangles", StringComparison.Ordinal))
            .Select(l => l.Split(", ").Single(part => part.EndsWith(" triangles", StringComparison.Ordinal))).ToArray();
        Assert.Equal(4, triangles.Length); // one thread and kernel, each baked and re-baked
        Assert.All(triangles, t => Assert.Equal(triangles[0], t));
        // Four empty meshes would agree with each other as well.
        Assert.NotEqual("0 triangles", triangles[0]);
        Assert.Contains("chunks of 32^3 cells", output);
        Assert.Contains("node stream (every chunk's node box read once for its densities): one thread ", output);
    }

    [Fact]
    public async Task Pipes_files_over_the_size_limit_and_more_workers_than_processors_are_refused()
    {
        using var capture = new LogCapture();
        var pipe = Path.Combine(_dir, "pipe.raw");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", pipe)) mkfifo.WaitForExit();
        // Opening a pipe that nobody writes to blocks, so the read runs on a task with a limit of
        // ten seconds: a reader that opened it would fail the test and not hang it.
        var read = await Task.Run(() => RawDensityFile.Read(pipe), TestContext.Current.CancellationToken)
            .WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);
        Assert.Null(read);

        var large = Path.Combine(_dir, "large.raw");
        // One float more than the largest cube allowed. SetLength gives the file its length
        // without writing the data, and the cast to long makes the whole product 64-bit.
        using (var file = File.Create(large)) file.SetLength((long)RawDensityFile.MaxSize * RawDensityFile.MaxSize * RawDensityFile.MaxSize * sizeof(float) + 4);
        Assert.Null(RawDensityFile.Read(large));
        Assert.True(capture.Contains($"more than the {(long)RawDensityFile.MaxSize * RawDensityFile.MaxSize * RawDensityFile.MaxSize * sizeof(float)} of {RawDensityFile.MaxSize}^3 nodes"));

        var tiny = Path.Combine(_dir, "tiny.raw");
        // Eight floats are a whole 2 x 2 x 2 grid, so the length is a cube and the worker count,
        // one above the machine's processors, is what is under test.
        File.WriteAllBytes(tiny, new byte[8 * sizeof(float)]);
        Assert.True(BenchCommands.TryRun(["mesh-raw", tiny, "--workers", (Environment.ProcessorCount + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)], out var exitCode));
        Assert.Equal(2, exitCode);
    }
}
