/*
 * Checks how RawDensityFile.Read turns a raw float file into a cubic grid, and that bad input
 * yields null plus a logged reason rather than an exception. Each case builds a byte array, writes
 * it into a temporary directory owned by the test instance and reads it back. Dispose removes that
 * directory with whatever the cases left in it.
 */
using Shardworld.Benchmarks.Commands;
using Shardworld.Engine.Diagnostics;

namespace Shardworld.Render.Tests;

public sealed class RawDensityFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("raw-density").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_grid_reads_little_endian_with_x_fastest()
    {
        // 27 floats make a 3 x 3 x 3 grid. Each value is its index minus 13.5, so a read reveals
        // which index it used: [0, 1, 0] is index 3, or -10.5, and [0, 0, 1] is index 9, or -4.5.
        var values = new float[27];
        for (var i = 0; i < values.Length; i++) values[i] = i - 13.5f;
        var grid = RawDensityFile.Read(Write("grid.raw", Bytes(values)));

        Assert.NotNull(grid);
        Assert.Equal(3, grid.Size);
        Assert.Equal(-13.5f, grid[0, 0, 0]);
        Assert.Equal(-12.5f, grid[1, 0, 0]);
        Assert.Equal(-10.5f, grid[0, 1, 0]);
        Assert.Equal(-4.5f, grid[0, 0, 1]);
        Assert.Equal(12.5f, grid[2, 2, 2]);
    }

    [Fact]
    public void Missing_files_wrong_lengths_tiny_grids_and_non_finite_values_are_refused_with_a_reason()
    {
        using var capture = new LogCapture();
        Assert.Null(RawDensityFile.Read(Path.Combine(_dir, "absent.raw")));
        Assert.True(capture.Contains("does not exist"));

        Assert.Null(RawDensityFile.Read(Write("short.raw", Bytes(new float[26]))));
        // 110 bytes do not divide into whole floats, whereas the 26 floats before are whole but
        // form no cube.
        Assert.Null(RawDensityFile.Read(Write("odd.raw", new byte[27 * 4 + 2])));
        Assert.True(capture.Contains("is not N^3 * 4"));

        // One float does satisfy N^3 * 4 with N = 1, so it gets past the length rule and meets the
        // minimum size.
        Assert.Null(RawDensityFile.Read(Write("one.raw", Bytes([-1f]))));
        Assert.True(capture.Contains("at least 2"));

        var values = new float[8];
        values[5] = float.NaN;
        Assert.Null(RawDensityFile.Read(Write("nan.raw", Bytes(values))));
        Assert.True(capture.Contains("non-finite value NaN at index 5"));
    }

    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private static byte[] Bytes(float[] values)
    {
        var bytes = new byte[values.Length * 4];
        for (var i = 0; i < values.Length; i++) System.Buffers.Binary.BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(i * 4), values[i]);
        return bytes;
    }
}
