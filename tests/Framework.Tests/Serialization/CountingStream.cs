/*
 * Raises Writes in its overrides of the synchronous write methods before handing the data to
 * MemoryStream, so a write that then throws has still been counted.
 */
namespace Shardworld.Framework.Tests.Serialization;

/// <summary>An in-memory stream that counts the write calls it receives.</summary>
public sealed class CountingStream : MemoryStream
{
    public int Writes { get; private set; }

    public override void Write(byte[] buffer, int offset, int count)
    {
        Writes++;
        base.Write(buffer, offset, count);
    }

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        Writes++;
        base.Write(buffer);
    }

    public override void WriteByte(byte value)
    {
        Writes++;
        base.WriteByte(value);
    }
}
