/*
 * Measures the binary writer and reader on memory streams, with one benchmark for each kind of
 * value. The fixed-size benchmarks share one stream of exactly 1 MiB, and the string benchmarks
 * share a second one that setup fills. A stream has one position for both its writer and its
 * reader, so each benchmark rewinds it before it starts.
 */
using BenchmarkDotNet.Attributes;
using Shardworld.Framework.Serialization;

namespace Shardworld.Benchmarks.Serialization;

/// <summary>
/// Writer and reader throughput over an in-memory stream: each operation moves 1 MiB
/// (divide 1 MiB by the mean time for MB/s). Fixed-size values must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FastBinaryBenchmarks
{
    /// <summary>
    /// 1,048,576 bytes; the loops divide this by the size of a value to get their count, such as
    /// 262,144 for four-byte values.
    /// </summary>
    private const int Bytes = 1 << 20;

    private MemoryStream _stream = null!;
    private FastBinaryWriter _writer = null!;
    private FastBinaryReader _reader = null!;
    private MemoryStream _stringStream = null!;
    private FastBinaryReader _stringReader = null!;
    private FastBinaryWriter _stringWriter = null!;
    private int _stringCount;

    [GlobalSetup]
    public void Setup()
    {
        // A stream over a given array can't grow, so a write past 1 MiB would throw. The loops
        // must therefore write no more than exactly this size.
        _stream = new MemoryStream(new byte[Bytes], 0, Bytes, writable: true, publiclyVisible: true);
        _writer = new FastBinaryWriter(_stream, new System.Text.UTF8Encoding(false, true), leaveOpen: true);
        _reader = new FastBinaryReader(_stream, new System.Text.UTF8Encoding(), leaveOpen: true);

        _stringStream = new MemoryStream();
        using (var writer = new FastBinaryWriter(_stringStream, new System.Text.UTF8Encoding(false, true), leaveOpen: true))
        {
            // Stops within 64 bytes of 1 MiB or just past it, and counts the strings so that the
            // benchmarks below handle exactly as many as were stored.
            while (_stringStream.Length < Bytes - 64)
            {
                writer.Write("entity_kind_042");
                _stringCount++;
            }
        }

        // The filling writer has been disposed by now, but leaveOpen kept the stream usable for
        // this pair.
        _stringReader = new FastBinaryReader(_stringStream, new System.Text.UTF8Encoding(), leaveOpen: true);
        _stringWriter = new FastBinaryWriter(_stringStream, new System.Text.UTF8Encoding(false, true), leaveOpen: true);
    }

    [Benchmark]
    public void WriteInt32()
    {
        _stream.Position = 0;
        for (var i = 0; i < Bytes / 4; i++) _writer.Write(i);
    }

    [Benchmark]
    public int ReadInt32()
    {
        _stream.Position = 0;
        // The sum only keeps the reads alive. What it adds up depends on the buffer, which holds
        // zeros until a write benchmark has run in the same process, and it may wrap.
        var sum = 0;
        for (var i = 0; i < Bytes / 4; i++) sum += _reader.ReadInt32();
        return sum;
    }

    [Benchmark]
    public void WriteSingle()
    {
        _stream.Position = 0;
        for (var i = 0; i < Bytes / 4; i++) _writer.Write(i * 0.5f);
    }

    [Benchmark]
    public float ReadSingle()
    {
        _stream.Position = 0;
        var sum = 0f;
        for (var i = 0; i < Bytes / 4; i++) sum += _reader.ReadSingle();
        return sum;
    }

    [Benchmark]
    public void WriteInt64()
    {
        _stream.Position = 0;
        // Eight bytes per value, so half as many calls as for Int32 fill the same 1 MiB.
        for (var i = 0; i < Bytes / 8; i++) _writer.Write((long)i);
    }

    [Benchmark]
    public long ReadInt64()
    {
        _stream.Position = 0;
        var sum = 0L;
        for (var i = 0; i < Bytes / 8; i++) sum += _reader.ReadInt64();
        return sum;
    }

    [Benchmark]
    public void WriteBool4()
    {
        _stream.Position = 0;
        // One call writes four flags; the third changes with i, so the input is not constant.
        for (var i = 0; i < Bytes / 4; i++) _writer.Write(true, false, (i & 1) == 0, true);
    }

    [Benchmark]
    public int ReadByte4()
    {
        _stream.Position = 0;
        var sum = 0;
        for (var i = 0; i < Bytes / 4; i++)
        {
            // One call returns four bytes, which are added up so that none of them goes unused.
            var (a, b, c, d) = _reader.ReadByte4();
            sum += a + b + c + d;
        }

        return sum;
    }

    [Benchmark]
    public void WriteShortString()
    {
        // Writes the same strings over themselves, so the stored content and the count stay valid
        // for ReadShortString.
        _stringStream.Position = 0;
        for (var i = 0; i < _stringCount; i++) _stringWriter.Write("entity_kind_042");
    }

    [Benchmark]
    public int ReadShortString()
    {
        _stringStream.Position = 0;
        var total = 0;
        // Each string has 15 characters, so the total comes to 15 x _stringCount.
        for (var i = 0; i < _stringCount; i++) total += _stringReader.ReadString().Length;
        return total;
    }
}
