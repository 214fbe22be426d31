/*
 * Gives the binary storage base class a small record to save and load. Writing and reading are
 * mirror images without field tags, so a field added to one must be added at the same place in the
 * other. The static read also serves callers that have only a reader and no storage file.
 */
using System.Numerics;
using Shardworld.Framework.Serialization;

namespace Shardworld.Benchmarks.Fuzzing;

/// <summary>A save record of the usual shapes: a version, a name, a counted list, a blob and a vector.</summary>
internal sealed class FuzzRecord : BinaryStorage
{
    public const string FileName = "fuzz_record.bin";

    public int Version { get; set; } = 3;

    public string Name { get; set; } = "record";

    public List<int> Values { get; set; } = [1, 2, 3];

    public byte[] Blob { get; set; } = [9, 8, 7];

    public Vector3 Position { get; set; } = new(1f, 2f, 3f);

    protected override string _filename => FileName;

    protected override bool _isKeepStreamOpen => false;

    /// <summary>Reads the fields in the order <see cref="SerializeInternal"/> writes them.</summary>
    public static FuzzRecord ReadFrom(FastBinaryReader reader)
    {
        // Initializers run in the order written, so the version is read before the name.
        var record = new FuzzRecord { Version = reader.ReadInt32(), Name = reader.ReadString() };
        var count = reader.ReadCount(sizeof(int));
        // The list is sized from the count just read, before any element is.
        record.Values = new List<int>(count);
        for (var i = 0; i < count; i++) record.Values.Add(reader.ReadInt32());
        // The inner call runs first and takes the length that precedes the bytes.
        record.Blob = reader.ReadBytes(reader.ReadCount());
        record.Position = reader.ReadFloat3();
        return record;
    }

    protected override void SerializeInternal(FastBinaryWriter writer)
    {
        writer.Write(Version);
        writer.Write(Name);
        writer.Write(Values.Count);
        foreach (var value in Values) writer.Write(value);
        writer.Write(Blob.Length);
        writer.Write(Blob);
        writer.Write(Position);
    }

    protected override void DeserializeInternal(FastBinaryReader reader)
    {
        // The whole record is read into a separate object first, so an exception midway leaves the
        // fields of this one unchanged.
        var read = ReadFrom(reader);
        Version = read.Version;
        Name = read.Name;
        Values = read.Values;
        Blob = read.Blob;
        Position = read.Position;
    }
}
