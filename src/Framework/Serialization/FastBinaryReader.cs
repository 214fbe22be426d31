/*
 * Turns a stream of little-endian bytes back into numbers, strings and counts. Most fixed-size
 * reads go through FillBuffer, which loads an exact number of bytes into one scratch buffer, and
 * the calling method decodes them before the next read overwrites it. Text goes through a stateful
 * decoder: ReadString takes a 7-bit-encoded byte length and decodes in chunks, while Read,
 * ReadChar and PeekChar handle one character at a time. Nothing is read ahead, so after a
 * successful read the stream stands right behind the value returned. The data carries no tags, so
 * values must be read in the order and width in which they were written.
 */
using System.Buffers.Binary;
using System.Text;

namespace Shardworld.Framework.Serialization;

/// <summary>
/// Little-endian binary reader of the save records, the counterpart of <see cref="FastBinaryWriter"/>.
/// Reading past the end fails with "End of file"; any read after <see cref="Close"/> fails with
/// "File closed". Invalid UTF-8 reads as U+FFFD.
/// </summary>
public class FastBinaryReader : IDisposable
{
    /// <summary>
    /// Size in bytes of one ReadString chunk. The constructor also derives the size of the char
    /// buffer from it, so the two stay matched when it changes.
    /// </summary>
    public const int MaxCharBytesSize = 128;

    /// <summary>The largest item count read from a stream that cannot tell how many bytes are left.</summary>
    public const int MaxCountWithoutLength = 1 << 20;

    private const string EndOfFileMessage = "End of file";
    private const string FileClosedMessage = "File closed";

    /// <summary>
    /// Null means closed. Reads test this field, directly or through FillBuffer, before they use
    /// the buffers below, which Dispose clears along with it.
    /// </summary>
    private Stream? _stream;
    private byte[]? _buffer;
    /// <summary>
    /// Holds the bytes of an unfinished character between calls, so a sequence split over two
    /// chunks or two single-byte reads still decodes as one character.
    /// </summary>
    private Decoder? _decoder;
    private byte[]? _charBytes;
    private char[]? _charBuffer;
    private char[]? _singleChar;
    private StringBuilder? _sb;
    private readonly int _maxCharsSize;
    private readonly bool _2BytesPerChar;
    private readonly bool _leaveOpen;

    public FastBinaryReader(Stream input)
        : this(input, new UTF8Encoding(), false)
    {
    }

    public FastBinaryReader(Stream input, Encoding encoding)
        : this(input, encoding, false)
    {
    }

    public FastBinaryReader(Stream input, Encoding encoding, bool leaveOpen)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(encoding);
        if (!input.CanRead) throw new ArgumentException("Argument_StreamNotReadable");
        _stream = input;
        _decoder = encoding.GetDecoder();
        // The most chars one chunk can decode to, with room for a character left unfinished by the
        // chunk before; 129 for UTF-8.
        _maxCharsSize = encoding.GetMaxCharCount(MaxCharBytesSize);
        // Sixteen bytes hold a decimal, the widest fixed-size value read here. One UTF-8 character
        // asks for 6 at most by this count, so 16 wins.
        _buffer = new byte[Math.Max(16, encoding.GetMaxByteCount(1))];
        // UTF-16 is fed to the decoder two bytes at a time in Read; other encodings go in byte by
        // byte until a character is complete.
        _2BytesPerChar = encoding is UnicodeEncoding;
        _sb = new StringBuilder(512);
        _leaveOpen = leaveOpen;
    }

    public Stream BaseStream => _stream ?? throw FileClosed();

    public void Close() => Dispose();

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (!disposing) return;
        // The field is cleared before the stream is closed, so a second Dispose finds null and
        // does not close the stream again.
        var stream = _stream;
        _stream = null;
        if (stream is not null && !_leaveOpen) stream.Close();
        _buffer = null;
        _decoder = null;
        _charBytes = null;
        _charBuffer = null;
        _singleChar = null;
        _sb = null;
    }

    public bool ReadBoolean()
    {
        FillBuffer(1);
        return _buffer![0] != 0;
    }

    public (bool, bool) ReadBoolean2()
    {
        FillBuffer(2);
        var b = _buffer!;
        return (b[0] != 0, b[1] != 0);
    }

    public (bool, bool, bool) ReadBoolean3()
    {
        FillBuffer(3);
        var b = _buffer!;
        return (b[0] != 0, b[1] != 0, b[2] != 0);
    }

    public (bool, bool, bool, bool) ReadBoolean4()
    {
        FillBuffer(4);
        var b = _buffer!;
        return (b[0] != 0, b[1] != 0, b[2] != 0, b[3] != 0);
    }

    /// <summary>Fills the whole target, at most 16 elements.</summary>
    public void ReadBooleanArray(bool[] target)
    {
        ArgumentNullException.ThrowIfNull(target);
        // A target longer than the scratch buffer is refused here before a byte is consumed. An
        // empty one reads nothing but still fails on a closed reader.
        FillBuffer(target.Length);
        for (var i = 0; i < target.Length; i++) target[i] = _buffer![i] != 0;
    }

    public byte ReadByte()
    {
        // Goes straight to the stream and leaves the scratch buffer untouched; Read7BitEncodedInt
        // takes its bytes through here.
        var stream = _stream ?? throw FileClosed();
        var b = stream.ReadByte();
        if (b < 0) throw EndOfFile();
        return (byte)b;
    }

    public (byte, byte) ReadByte2()
    {
        FillBuffer(2);
        var b = _buffer!;
        return (b[0], b[1]);
    }

    public (byte, byte, byte) ReadByte3()
    {
        FillBuffer(3);
        var b = _buffer!;
        return (b[0], b[1], b[2]);
    }

    public (byte, byte, byte, byte) ReadByte4()
    {
        FillBuffer(4);
        var b = _buffer!;
        return (b[0], b[1], b[2], b[3]);
    }

    /// <summary>Fills the whole target, at most 16 bytes.</summary>
    public void ReadByteArray(byte[] target)
    {
        ArgumentNullException.ThrowIfNull(target);
        FillBuffer(target.Length);
        Buffer.BlockCopy(_buffer!, 0, target, 0, target.Length);
    }

    public sbyte ReadSByte()
    {
        FillBuffer(1);
        return (sbyte)_buffer![0];
    }

    public short ReadInt16()
    {
        FillBuffer(2);
        return BinaryPrimitives.ReadInt16LittleEndian(_buffer);
    }

    public ushort ReadUInt16()
    {
        FillBuffer(2);
        return BinaryPrimitives.ReadUInt16LittleEndian(_buffer);
    }

    public int ReadInt32()
    {
        FillBuffer(4);
        return BinaryPrimitives.ReadInt32LittleEndian(_buffer);
    }

    public uint ReadUInt32()
    {
        FillBuffer(4);
        return BinaryPrimitives.ReadUInt32LittleEndian(_buffer);
    }

    public long ReadInt64()
    {
        FillBuffer(8);
        return BinaryPrimitives.ReadInt64LittleEndian(_buffer);
    }

    public ulong ReadUInt64()
    {
        FillBuffer(8);
        return BinaryPrimitives.ReadUInt64LittleEndian(_buffer);
    }

    public float ReadSingle()
    {
        FillBuffer(4);
        return BinaryPrimitives.ReadSingleLittleEndian(_buffer);
    }

    public double ReadDouble()
    {
        FillBuffer(8);
        return BinaryPrimitives.ReadDoubleLittleEndian(_buffer);
    }

    /// <summary>Four little-endian words: low, middle, high, flags.</summary>
    public decimal ReadDecimal()
    {
        FillBuffer(16);
        var b = _buffer!;
        // The flags word carries the scale in bits 16 to 23 and the sign in bit 31. For example,
        // 1.5 is the words 15, 0, 0 and 0x00010000: the integer 15 with scale 1.
        ReadOnlySpan<int> bits =
        [
            BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(0)),
            BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)),
            BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(8)),
            BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(12)),
        ];
        try
        {
            return new decimal(bits);
        }
        catch (ArgumentException e)
        {
            // The decimal constructor rejects a scale above 28 or stray flag bits. That is turned
            // into an IOException, so bad data shows up as a read failure; the 16 bytes are
            // already consumed.
            throw new IOException("Arg_DecBitCtor", e);
        }
    }

    /// <summary>
    /// A count of items that follow, each at least <paramref name="minBytesPerItem"/> bytes long.
    /// A negative count, or one that cannot fit in the bytes left, is refused, so a corrupt file
    /// never drives an allocation. A stream of unknown length allows at most
    /// <see cref="MaxCountWithoutLength"/> items.
    /// </summary>
    public int ReadCount(int minBytesPerItem = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(minBytesPerItem);
        var count = ReadInt32();
        if (count < 0) throw new InvalidDataException($"Negative item count {count}");
        var stream = _stream!;
        // The product is taken as a long because a large count times the item size can overflow an
        // int. The position is already behind the count itself, so only item bytes are compared:
        // 1000 items of at least 8 bytes need 8000, and with 4000 left the count is refused.
        if (stream.CanSeek && (long)count * minBytesPerItem > stream.Length - stream.Position)
            throw new InvalidDataException($"Item count {count} exceeds the {stream.Length - stream.Position} bytes left");
        if (!stream.CanSeek && count > MaxCountWithoutLength)
            throw new InvalidDataException($"Item count {count} exceeds the limit of {MaxCountWithoutLength} for a stream of unknown length");
        return count;
    }

    public string ReadString()
    {
        var stream = _stream ?? throw FileClosed();
        var byteCount = Read7BitEncodedInt();
        if (byteCount < 0) throw new IOException("IO.IO_InvalidStringLen_Len", byteCount);
        // An empty string is nothing but its zero prefix. Without this return the loop would ask
        // for zero bytes and take the answer for the end of the file.
        if (byteCount == 0) return string.Empty;

        _charBytes ??= new byte[MaxCharBytesSize];
        _charBuffer ??= new char[_maxCharsSize];
        var position = 0;
        do
        {
            // Never asks for more than the string still owns, so the value after it stays unread.
            // A string of 300 bytes comes as 128, 128 and 44 when the stream delivers in full;
            // shorter reads only add rounds.
            var wanted = Math.Min(MaxCharBytesSize, byteCount - position);
            var read = stream.Read(_charBytes, 0, wanted);
            if (read == 0) throw EndOfFile();
            var last = position + read == byteCount;
            // Flushing on the last chunk keeps a truncated sequence from leaking into the next string.
            var chars = _decoder!.GetChars(_charBytes, 0, read, _charBuffer, 0, last);
            // A string that arrives whole in the first chunk is built straight from the char
            // buffer, without the builder.
            if (position == 0 && last) return new string(_charBuffer, 0, chars);
            // The builder is shared by all longer strings, so the text of the previous one must go
            // before the first append.
            if (position == 0) _sb!.Clear();
            _sb!.Append(_charBuffer, 0, chars);
            position += read;
        }
        while (position < byteCount);

        return _sb.ToString();
    }

    /// <summary>The next character, or -1 at the end of the stream.</summary>
    public int Read()
    {
        var stream = _stream ?? throw FileClosed();
        _singleChar ??= new char[2];
        // Remembered so that a decoding failure can put the stream back to where the character
        // began.
        var start = stream.CanSeek ? stream.Position : 0;
        var bytes = _buffer!;
        try
        {
            while (true)
            {
                var count = _2BytesPerChar ? 2 : 1;
                var got = 0;
                while (got < count)
                {
                    var b = stream.ReadByte();
                    if (b < 0) return -1;
                    bytes[got++] = (byte)b;
                }

                // Zero chars means the sequence is not complete yet. In UTF-8, é yields nothing
                // after its first byte and one char after its second, so the loop goes round once
                // more.
                if (_decoder!.GetChars(bytes, 0, count, _singleChar, 0, false) > 0) return _singleChar[0];
            }
        }
        catch (DecoderFallbackException)
        {
            // Reached only when the decoder throws on invalid bytes, which the default encoding
            // does not do. Rewinding the stream and resetting the decoder drop the partial
            // character before the caller sees the exception.
            if (stream.CanSeek) stream.Position = start;
            _decoder!.Reset();
            throw;
        }
    }

    public char ReadChar()
    {
        var ch = Read();
        if (ch < 0) throw EndOfFile();
        return (char)ch;
    }

    /// <summary>The next character without consuming it; -1 when the stream cannot seek or has ended.</summary>
    public int PeekChar()
    {
        var stream = _stream ?? throw FileClosed();
        if (!stream.CanSeek) return -1;
        // Peeking is a real Read followed by a return to this position, which is why a stream that
        // cannot seek gets -1.
        var position = stream.Position;
        var ch = Read();
        stream.Position = position;
        return ch;
    }

    /// <summary>Up to <paramref name="count"/> bytes; fewer at the end of the stream.</summary>
    public byte[] ReadBytes(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var stream = _stream ?? throw FileClosed();
        if (count == 0) return [];
        // Never allocate more than the stream can still give; of a stream of unknown length, grow as bytes arrive.
        if (stream.CanSeek) count = (int)Math.Min(count, Math.Max(0, stream.Length - stream.Position));
        // With unknown length the first array holds at most 1,048,576 bytes. A request for
        // 3,000,000 then grows to 2,097,152 and to 3,000,000, but only as each array fills up.
        var result = new byte[stream.CanSeek ? count : Math.Min(count, MaxCountWithoutLength)];
        var total = 0;
        while (total < count)
        {
            // The doubling is done as a long, so it cannot overflow, and is capped at the
            // requested count.
            if (total == result.Length) Array.Resize(ref result, (int)Math.Min(count, 2L * result.Length));
            var read = stream.Read(result, total, result.Length - total);
            if (read == 0) break;
            total += read;
        }

        // Trims the array when the stream ended early, so its length is the number of bytes really
        // read.
        if (total != result.Length) Array.Resize(ref result, total);
        return result;
    }

    /// <summary>One stream read into the buffer; returns what it gave.</summary>
    public int Read(byte[] buffer, int index, int count)
    {
        if (buffer is null) throw new ArgumentNullException(nameof(buffer), "ArgumentNull_Buffer");
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index), "ArgumentOutOfRange_NeedNonNegNum");
        if (count < 0) throw new ArgumentOutOfRangeException(nameof(count), "ArgumentOutOfRange_NeedNonNegNum");
        // Written as a subtraction because index + count could overflow; index is already known
        // not to be negative.
        if (buffer.Length - index < count) throw new ArgumentException("Argument_InvalidOffLen");
        var stream = _stream ?? throw FileClosed();
        return stream.Read(buffer, index, count);
    }

    /// <summary>
    /// Each byte gives 7 bits, lowest group first, and bit 7 says that more follow. The bytes AC 02
    /// give 44 + (2 &lt;&lt; 7) = 300. Five bytes cover an int, so a fifth byte that still
    /// announces another is a format error. The result can be negative, which ReadString checks
    /// for.
    /// </summary>
    protected int Read7BitEncodedInt()
    {
        var result = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            var b = ReadByte();
            result |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0) return result;
        }

        throw new FormatException("Format_Bad7BitInt32");
    }

    /// <summary>
    /// Loads exactly numBytes into the start of the scratch buffer or throws. Bytes taken before
    /// the stream ran out stay consumed.
    /// </summary>
    protected void FillBuffer(int numBytes)
    {
        var buffer = _buffer;
        // The size is checked only while a buffer exists, so a closed reader reports that it is
        // closed and not that the size is wrong.
        if (buffer is not null && (numBytes < 0 || numBytes > buffer.Length))
            throw new ArgumentOutOfRangeException(nameof(numBytes), "ArgumentOutOfRange_BinaryReaderFillBuffer");
        var stream = _stream ?? throw FileClosed();

        if (numBytes == 1)
        {
            var b = stream.ReadByte();
            if (b < 0) throw EndOfFile();
            buffer![0] = (byte)b;
            return;
        }

        var offset = 0;
        while (offset < numBytes)
        {
            // A stream may return fewer bytes than asked for without being at its end; only a read
            // of zero means that.
            var read = stream.Read(buffer!, offset, numBytes - offset);
            if (read == 0) throw EndOfFile();
            offset += read;
        }
    }

    /// <summary>
    /// Running out of data and using a closed reader raise the same exception type, so a caller can
    /// tell them apart only by the message.
    /// </summary>
    private static ObjectDisposedException EndOfFile() => new(null, EndOfFileMessage);

    private static ObjectDisposedException FileClosed() => new(null, FileClosedMessage);
}
