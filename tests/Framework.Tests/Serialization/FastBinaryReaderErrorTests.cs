/*
 * Checks how FastBinaryReader fails, and that the constructors of reader and writer reject bad
 * arguments. Two theories take read names from shared lists and run them through ReadOne, once
 * past the end of the data and once after Close; both situations raise ObjectDisposedException and
 * differ only in the message. The facts cover malformed lengths and decimals, argument checks, and
 * limits that keep a declared size in the input from causing a huge allocation. UnseekableStream
 * stands for sources whose length cannot be asked.
 */
using System.Text;
using Shardworld.Framework.Serialization;

namespace Shardworld.Framework.Tests.Serialization;

public class FastBinaryReaderErrorTests
{
    /// <summary>
    /// Each name needs an arm in ReadOne.
    /// </summary>
    public static TheoryData<string> Reads => ["bool", "byte", "sbyte", "int16", "int32", "int64", "single", "double", "decimal", "string", "char", "bool4"];

    /// <summary>
    /// Adds "bytes" for the closed-reader theory only. ReadBytes returns a short array at the end
    /// of the data instead of throwing, so it cannot join the end-of-file theory.
    /// </summary>
    public static TheoryData<string> AllReads => [.. Reads, "bytes"];

    [Theory]
    [MemberData(nameof(Reads))]
    public void ReadingPastTheEndFailsWithEndOfFile(string read)
    {
        // The string case declares five bytes and supplies one, so it fails in the text and not in
        // the length prefix. The other reads get an empty stream.
        using var reader = new FastBinaryReader(new MemoryStream(read == "string" ? [0x05, 0x61] : []));
        var error = Assert.Throws<ObjectDisposedException>(() => ReadOne(reader, read));
        // Callers that catch EndOfStreamException will not see this error. The exact match also
        // shows that no object name is set, since ObjectDisposedException would append it to the
        // message.
        Assert.Equal("End of file", error.Message);
    }

    [Theory]
    [MemberData(nameof(AllReads))]
    public void ReadingAfterCloseFailsWithFileClosed(string read)
    {
        // Holds more bytes than any of these reads needs, so only the Close can make them fail.
        var reader = new FastBinaryReader(new MemoryStream(new byte[32]));
        reader.Close();
        var error = Assert.Throws<ObjectDisposedException>(() => ReadOne(reader, read));
        Assert.Equal("File closed", error.Message);
    }

    [Fact]
    public void AnInt32FromThreeBytesIsEndOfFile()
    {
        using var reader = new FastBinaryReader(new MemoryStream([1, 2, 3]));
        Assert.Equal("End of file", Assert.Throws<ObjectDisposedException>(() => reader.ReadInt32()).Message);
    }

    [Fact]
    public void FixedReadsAreAtMostSixteenBytes()
    {
        using var reader = new FastBinaryReader(new MemoryStream(new byte[32]));
        // With 32 bytes available, the refusal comes from the 16-byte limit and not from the end
        // of the data.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => reader.ReadByteArray(new byte[17]));
        Assert.Equal("numBytes", error.ParamName);
        // Only the start is compared, because ArgumentOutOfRangeException appends the parameter
        // name to its message.
        Assert.StartsWith("ArgumentOutOfRange_BinaryReaderFillBuffer", error.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => reader.ReadBooleanArray(new bool[17]));
    }

    [Fact]
    public void ReadBytesGivesWhatIsLeft()
    {
        using var reader = new FastBinaryReader(new MemoryStream([1, 2, 3, 4]));
        // Asking for ten with four left gives the four, so callers must check the length they get
        // back.
        Assert.Equal([1, 2, 3, 4], reader.ReadBytes(10));
        Assert.Empty(reader.ReadBytes(0));
        Assert.Equal("count", Assert.Throws<ArgumentOutOfRangeException>(() => reader.ReadBytes(-1)).ParamName);
    }

    [Fact]
    public void ReadBytesOfAHugeCountDoesNotAllocateIt()
    {
        using var reader = new FastBinaryReader(new MemoryStream([1, 2]));
        // This count is above the largest byte array the runtime allows, so allocating it up front
        // would throw.
        Assert.Equal([1, 2], reader.ReadBytes(int.MaxValue));
    }

    [Fact]
    public void BadLengthsAreFormatAndIoErrors()
    {
        // Five groups of seven bits already cover an int, so a fifth byte that still has its
        // continuation bit set is malformed.
        using var five = new FastBinaryReader(new MemoryStream([0x80, 0x80, 0x80, 0x80, 0x80, 0x01]));
        Assert.Equal("Format_Bad7BitInt32", Assert.Throws<FormatException>(() => five.ReadString()).Message);

        // Four groups of seven ones and a last group of four make 32 set bits, which is -1. The
        // encoding is valid, so the string length check has to refuse it; the expected HResult
        // equals that length.
        using var negative = new FastBinaryReader(new MemoryStream([0xFF, 0xFF, 0xFF, 0xFF, 0x0F]));
        var io = Assert.Throws<IOException>(() => negative.ReadString());
        Assert.Equal("IO.IO_InvalidStringLen_Len", io.Message);
        Assert.Equal(-1, io.HResult);
    }

    [Fact]
    public void InvalidDecimalBitsAreAnIoError()
    {
        var bytes = new byte[16];
        // Byte 14 holds the scale, which a decimal allows only up to 28. The reader must report
        // this as an IOException, not as the ArgumentException of the decimal constructor.
        bytes[14] = 0x40; // scale 64
        using var reader = new FastBinaryReader(new MemoryStream(bytes));
        Assert.Equal("Arg_DecBitCtor", Assert.Throws<IOException>(() => reader.ReadDecimal()).Message);
    }

    [Fact]
    public void BlockReadChecksItsArguments()
    {
        using var reader = new FastBinaryReader(new MemoryStream(new byte[8]));
        Assert.Equal("buffer", Assert.Throws<ArgumentNullException>(() => reader.Read(null!, 0, 1)).ParamName);
        Assert.Equal("index", Assert.Throws<ArgumentOutOfRangeException>(() => reader.Read(new byte[4], -1, 1)).ParamName);
        Assert.Equal("count", Assert.Throws<ArgumentOutOfRangeException>(() => reader.Read(new byte[4], 0, -1)).ParamName);
        // Index 2 and count 3 are each acceptable alone, but together they reach 5 in a buffer of
        // 4.
        Assert.Equal("Argument_InvalidOffLen", Assert.Throws<ArgumentException>(() => reader.Read(new byte[4], 2, 3)).Message);
    }

    [Fact]
    public void CharacterReadsGiveMinusOneOrEndOfFileAtTheEnd()
    {
        using var reader = new FastBinaryReader(new MemoryStream([0x41]));
        // Peeking must not consume the character: the Read below returns the same one.
        Assert.Equal('A', reader.PeekChar());
        Assert.Equal('A', reader.Read());
        Assert.Equal(-1, reader.Read());
        Assert.Equal(-1, reader.PeekChar());
        Assert.Equal("End of file", Assert.Throws<ObjectDisposedException>(() => reader.ReadChar()).Message);
    }

    [Fact]
    public void CountsThatCannotFitInTheBytesLeftAreRefused()
    {
        // ReadCount takes a little-endian int and compares it with what remains: 2 with two bytes
        // left is accepted, while int.MaxValue and -1 are refused before a caller can size a
        // collection by them.
        using var ok = new FastBinaryReader(new MemoryStream([2, 0, 0, 0, 1, 2]));
        Assert.Equal(2, ok.ReadCount());

        using var huge = new FastBinaryReader(new MemoryStream([0xFF, 0xFF, 0xFF, 0x7F, 1, 2]));
        Assert.Throws<InvalidDataException>(() => huge.ReadCount());

        using var negative = new FastBinaryReader(new MemoryStream([0xFF, 0xFF, 0xFF, 0xFF]));
        Assert.Throws<InvalidDataException>(() => negative.ReadCount());
    }

    [Fact]
    public void AStreamOfUnknownLengthAllowsOnlyBoundedCountsAndNeverAllocatesADeclaredSize()
    {
        // These bytes are 0x00100000, or 1,048,576, exactly the limit. The count passes although
        // nothing follows it, since the reader cannot know that. The next stream declares one more
        // and is refused.
        using var ok = new FastBinaryReader(new UnseekableStream([0x00, 0x00, 0x10, 0x00]));
        Assert.Equal(FastBinaryReader.MaxCountWithoutLength, ok.ReadCount());

        using var huge = new FastBinaryReader(new UnseekableStream([0x01, 0x00, 0x10, 0x00]));
        Assert.Contains("for a stream of unknown length", Assert.Throws<InvalidDataException>(() => huge.ReadCount()).Message);

        using var bytes = new FastBinaryReader(new UnseekableStream([1, 2, 3]));
        // Counts this thread's allocations only, so the read has to stay on the same thread. The
        // budget is twice the limit, about 2 MB, against a requested count of about 2 GB.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal([1, 2, 3], bytes.ReadBytes(int.MaxValue));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 2 * FastBinaryReader.MaxCountWithoutLength);
    }

    /// <summary>Hides its length, as a pipe or a network stream does.</summary>
    private sealed class UnseekableStream(byte[] bytes) : MemoryStream(bytes, writable: false)
    {
        /// <summary>
        /// Length would still answer, so this hides it only from code that asks CanSeek first.
        /// </summary>
        public override bool CanSeek => false;
    }

    [Fact]
    public void ConstructorsRefuseMissingOrWrongStreams()
    {
        Assert.Equal("input", Assert.Throws<ArgumentNullException>(() => new FastBinaryReader(null!)).ParamName);
        Assert.Equal("output", Assert.Throws<ArgumentNullException>(() => new FastBinaryWriter(null!)).ParamName);
        Assert.Equal("encoding", Assert.Throws<ArgumentNullException>(() => new FastBinaryReader(new MemoryStream(), null!)).ParamName);
        var readOnly = new MemoryStream(new byte[4], writable: false);
        Assert.Equal("Argument_StreamNotWritable", Assert.Throws<ArgumentException>(() => new FastBinaryWriter(readOnly, Encoding.UTF8)).Message);
    }

    /// <summary>
    /// Boxes the result, which the callers ignore because they expect an exception. An unknown name
    /// throws ArgumentException, which fails the test instead of passing as a read error.
    /// </summary>
    private static object ReadOne(FastBinaryReader reader, string read) => read switch
    {
        "bool" => reader.ReadBoolean(),
        "byte" => reader.ReadByte(),
        "sbyte" => reader.ReadSByte(),
        "int16" => reader.ReadInt16(),
        "int32" => reader.ReadInt32(),
        "int64" => reader.ReadInt64(),
        "single" => reader.ReadSingle(),
        "double" => reader.ReadDouble(),
        "decimal" => reader.ReadDecimal(),
        "string" => reader.ReadString(),
        "char" => reader.ReadChar(),
        "bool4" => reader.ReadBoolean4(),
        "bytes" => reader.ReadBytes(4),
        _ => throw new ArgumentException(read),
    };
}
