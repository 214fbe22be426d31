/*
 * Writes numbers, packed tuples and strings to a stream as untagged little-endian bytes, so a
 * reader must ask for the same types in the same order. The overloads of Write fill a shared
 * scratch buffer and pass it on at once, so no data waits in the writer between calls and Seek can
 * go straight to the stream. Strings take a byte-count prefix from Write7BitEncodedInt, then
 * either one encoded block or chunks through a stateful encoder. Because the buffers and the
 * encoder are shared, one instance must not be used by two threads at a time.
 */
using System.Buffers.Binary;
using System.Text;

namespace Shardworld.Framework.Serialization;

/// <summary>
/// Little-endian binary writer of the save records. Every fixed-size value and packed tuple is
/// assembled in a 16-byte scratch buffer and goes to the stream in one write; strings are
/// prefixed by their 7-bit-encoded byte count and encoded into a reusable buffer.
/// </summary>
public class FastBinaryWriter : IDisposable
{
    public const int LargeByteBufferSize = 256;

    /// <summary>
    /// Shared by its users. It leaves its stream open, so disposing it only flushes.
    /// </summary>
    public static readonly FastBinaryWriter Null = new();

    /// <summary>
    /// Sixteen bytes hold the widest number, 8 bytes, and a single encoded char. Bytes beyond the
    /// count passed to the stream are leftovers from earlier writes and are not sent.
    /// </summary>
    private readonly byte[] _buffer = new byte[16];
    private readonly Encoding _encoding;
    /// <summary>
    /// Used only for long strings, where it carries half a surrogate pair from one chunk to the
    /// next.
    /// </summary>
    private readonly Encoder _encoder;
    private readonly bool _leaveOpen;
    private readonly int _maxChars;
    private byte[]? _largeByteBuffer;
    /// <summary>
    /// Read only by Dispose, so the stream is closed or flushed once however often Dispose is
    /// called.
    /// </summary>
    private bool _disposed;

    public FastBinaryWriter(Stream output)
        : this(output, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true), false)
    {
    }

    public FastBinaryWriter(Stream output, Encoding encoding)
        : this(output, encoding, false)
    {
    }

    public FastBinaryWriter(Stream output, Encoding encoding, bool leaveOpen)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(encoding);
        if (!output.CanWrite) throw new ArgumentException("Argument_StreamNotWritable");
        OutStream = output;
        _encoding = encoding;
        _encoder = encoding.GetEncoder();
        _leaveOpen = leaveOpen;
        // Chars per chunk of a long string, chosen so that their encoded bytes fit the large
        // buffer. For UTF-8 this is 256 / 6 = 42 chars, at most 126 bytes plus what a carried
        // surrogate adds.
        _maxChars = LargeByteBufferSize / encoding.GetMaxByteCount(1);
    }

    /// <summary>A writer over a stream that discards everything.</summary>
    protected FastBinaryWriter()
        : this(Stream.Null, new UTF8Encoding(false, true), true)
    {
    }

    protected Stream OutStream { get; }

    /// <summary>Flushes, then gives the stream.</summary>
    public Stream BaseStream
    {
        get
        {
            Flush();
            return OutStream;
        }
    }

    public void Flush() => OutStream.Flush();

    public long Seek(int offset, SeekOrigin origin) => OutStream.Seek(offset, origin);

    public void Close() => Dispose();

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (!disposing || _disposed) return;
        _disposed = true;
        if (_leaveOpen) OutStream.Flush();
        else OutStream.Close();
    }

    public void Write(bool value) => Write(value ? (byte)1 : (byte)0);

    public void Write(bool a, bool b)
    {
        _buffer[0] = ToByte(a);
        _buffer[1] = ToByte(b);
        OutStream.Write(_buffer, 0, 2);
    }

    public void Write(bool a, bool b, bool c)
    {
        _buffer[0] = ToByte(a);
        _buffer[1] = ToByte(b);
        _buffer[2] = ToByte(c);
        OutStream.Write(_buffer, 0, 3);
    }

    public void Write(bool a, bool b, bool c, bool d)
    {
        _buffer[0] = ToByte(a);
        _buffer[1] = ToByte(b);
        _buffer[2] = ToByte(c);
        _buffer[3] = ToByte(d);
        OutStream.Write(_buffer, 0, 4);
    }

    /// <summary>One byte per element, no length, in chunks of at most 16 bytes.</summary>
    public void Write(bool[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        // Forty values go out as 16, 16 and 8 bytes. An empty array writes nothing, and since no
        // length is stored the reader has to know it.
        for (var start = 0; start < values.Length; start += _buffer.Length)
        {
            var count = Math.Min(_buffer.Length, values.Length - start);
            for (var i = 0; i < count; i++) _buffer[i] = ToByte(values[start + i]);
            OutStream.Write(_buffer, 0, count);
        }
    }

    public void Write(byte value) => OutStream.WriteByte(value);

    public void Write(byte a, byte b)
    {
        _buffer[0] = a;
        _buffer[1] = b;
        OutStream.Write(_buffer, 0, 2);
    }

    public void Write(byte a, byte b, byte c)
    {
        _buffer[0] = a;
        _buffer[1] = b;
        _buffer[2] = c;
        OutStream.Write(_buffer, 0, 3);
    }

    public void Write(byte a, byte b, byte c, byte d)
    {
        _buffer[0] = a;
        _buffer[1] = b;
        _buffer[2] = c;
        _buffer[3] = d;
        OutStream.Write(_buffer, 0, 4);
    }

    /// <summary>The bytes as they are, no length.</summary>
    public void Write(byte[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        OutStream.Write(buffer, 0, buffer.Length);
    }

    public void Write(byte[] buffer, int index, int count) => OutStream.Write(buffer, index, count);

    /// <summary>
    /// The memory must stay valid and pinned for the length of the call; the span covers it without
    /// a copy of its own.
    /// </summary>
    public unsafe void Write(byte* data, int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        OutStream.Write(new ReadOnlySpan<byte>(data, length));
    }

    public void Write(sbyte value) => OutStream.WriteByte((byte)value);

    public void Write(short value)
    {
        BinaryPrimitives.WriteInt16LittleEndian(_buffer, value);
        OutStream.Write(_buffer, 0, 2);
    }

    public void Write(ushort value)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(_buffer, value);
        OutStream.Write(_buffer, 0, 2);
    }

    public void Write(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(_buffer, value);
        OutStream.Write(_buffer, 0, 4);
    }

    public void Write(uint value)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(_buffer, value);
        OutStream.Write(_buffer, 0, 4);
    }

    public void Write(long value)
    {
        BinaryPrimitives.WriteInt64LittleEndian(_buffer, value);
        OutStream.Write(_buffer, 0, 8);
    }

    public void Write(ulong value)
    {
        BinaryPrimitives.WriteUInt64LittleEndian(_buffer, value);
        OutStream.Write(_buffer, 0, 8);
    }

    public void Write(float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(_buffer, value);
        OutStream.Write(_buffer, 0, 4);
    }

    public void Write(double value)
    {
        BinaryPrimitives.WriteDoubleLittleEndian(_buffer, value);
        OutStream.Write(_buffer, 0, 8);
    }

    /// <summary>The encoded bytes of one UTF-16 unit; a surrogate on its own is refused.</summary>
    public void Write(char ch)
    {
        // Half a surrogate pair has no encoding of its own. A character such as U+1F600 takes two
        // chars and has to be written as a string or a char array.
        if (char.IsSurrogate(ch)) throw new ArgumentException("Arg_SurrogatesNotAllowedAsSingleChar");
        var count = _encoding.GetBytes(new ReadOnlySpan<char>(in ch), _buffer);
        OutStream.Write(_buffer, 0, count);
    }

    /// <summary>The encoded bytes, no length.</summary>
    public void Write(char[] chars)
    {
        ArgumentNullException.ThrowIfNull(chars);
        Write(chars, 0, chars.Length);
    }

    public void Write(char[] chars, int index, int count)
    {
        // Encodes the whole range into a new array in one go, so a pair inside the range stays
        // together, but one cut by its edges does not.
        var bytes = _encoding.GetBytes(chars, index, count);
        OutStream.Write(bytes, 0, bytes.Length);
    }

    /// <summary>The 7-bit-encoded byte count, then the encoded bytes; no terminator.</summary>
    public void Write(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        // The prefix counts bytes and not chars: é is one char but two bytes in UTF-8, so its
        // prefix is 2. With the default encoding a lone surrogate throws here, before anything has
        // reached the stream.
        var byteCount = _encoding.GetByteCount(value);
        Write7BitEncodedInt(byteCount);
        _largeByteBuffer ??= new byte[LargeByteBufferSize];

        // Up to 256 bytes fit the reusable buffer and go out in one write; an empty string ends
        // here with only its zero prefix.
        if (byteCount <= LargeByteBufferSize)
        {
            _encoding.GetBytes(value, 0, value.Length, _largeByteBuffer, 0);
            OutStream.Write(_largeByteBuffer, 0, byteCount);
            return;
        }

        // Chunks go through the stateful encoder so that a surrogate pair split between two
        // chunks is still encoded as one character.
        _encoder.Reset();
        var chars = value.AsSpan();
        // A string of 300 ASCII chars goes out as seven chunks of 42 and one of 6. The chunks
        // together must make up exactly the byte count already written as the prefix.
        for (var start = 0; start < chars.Length; start += _maxChars)
        {
            var count = Math.Min(_maxChars, chars.Length - start);
            // Only the last chunk flushes the encoder. Flushing earlier would cut a pair that
            // spans two chunks.
            var last = start + count == chars.Length;
            var written = _encoder.GetBytes(chars.Slice(start, count), _largeByteBuffer, last);
            OutStream.Write(_largeByteBuffer, 0, written);
        }
    }

    /// <summary>Low 7 bits per byte, bit 7 set while more follow; negative values take five bytes.</summary>
    protected void Write7BitEncodedInt(int value)
    {
        // As an unsigned value the shift brings in zeros, so the loop ends for negative input too:
        // -1 becomes FF FF FF FF 0F.
        var v = (uint)value;
        while (v >= 0x80)
        {
            // The cast keeps the low 8 bits, of which bit 7 is the continuation mark. 300 gives
            // AC, then 02.
            OutStream.WriteByte((byte)(v | 0x80));
            v >>= 7;
        }

        OutStream.WriteByte((byte)v);
    }

    private static byte ToByte(bool value) => value ? (byte)1 : (byte)0;
}
