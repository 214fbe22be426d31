/*
 * Writes a record whose contents all follow from a writer number and a sequence number, so that a
 * reader can rebuild the expected bytes and compare. SerializeInternal and DeserializeInternal
 * must keep the same field order: writer, sequence, payload length, payload, checksum. Both go
 * through Payload and Checksum, so a change to either formula makes files saved earlier fail to
 * load.
 */
using Shardworld.Framework.Serialization;

namespace Shardworld.Benchmarks.Commands;

/// <summary>
/// A save record that can tell whether it is whole: the writer, a sequence number, a payload
/// derived from both, and a checksum over all of it. A torn or mixed record fails to load.
/// </summary>
public sealed class SaveRaceRecord : BinaryStorage
{
    public const string FileName = "race_record.bin";
    public const int PayloadBytes = 256 * 1024;

    public int Writer { get; set; }

    public long Sequence { get; set; }

    protected override string _filename => FileName;

    protected override bool _isKeepStreamOpen => false;

    protected override void SerializeInternal(FastBinaryWriter writer)
    {
        writer.Write(Writer);
        writer.Write(Sequence);
        var payload = Payload(Writer, Sequence);
        writer.Write(payload.Length);
        writer.Write(payload);
        writer.Write(Checksum(Writer, Sequence, payload));
    }

    /// <summary>
    /// Reads into locals and assigns the properties last, so a record that fails a check leaves
    /// Writer and Sequence as they were. The length is compared first, which skips rebuilding the
    /// payload when the size is already wrong.
    /// </summary>
    protected override void DeserializeInternal(FastBinaryReader reader)
    {
        var writer = reader.ReadInt32();
        var sequence = reader.ReadInt64();
        var payload = reader.ReadBytes(reader.ReadCount());
        var checksum = reader.ReadUInt64();
        if (payload.Length != PayloadBytes || !payload.AsSpan().SequenceEqual(Payload(writer, sequence)) || checksum != Checksum(writer, sequence, payload))
            throw new InvalidDataException("the record is torn");
        if (reader.BaseStream.Position != reader.BaseStream.Length) throw new InvalidDataException("the record has trailing bytes");
        Writer = writer;
        Sequence = sequence;
    }

    private static byte[] Payload(int writer, long sequence)
    {
        var payload = new byte[PayloadBytes];
        // The cast keeps the low eight bits: writer 1, sequence 2 gives 45 at index 0 and wraps to
        // 0 at index 211. One step of the sequence shifts each byte by 7, so bytes left from the
        // previous save don't match.
        for (var i = 0; i < payload.Length; i++) payload[i] = (byte)(writer * 31 + sequence * 7 + i);
        return payload;
    }

    private static ulong Checksum(int writer, long sequence, byte[] payload)
    {
        var hash = 14695981039346656037UL ^ (ulong)writer ^ ((ulong)sequence << 8);
        foreach (var b in payload) hash = (hash ^ b) * 1099511628211UL;
        return hash;
    }
}
