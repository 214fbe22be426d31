/*
 * Pins the exact bytes that FastBinaryWriter produces and FastBinaryReader accepts. The Cases
 * table drives the main theory: xUnit passes in a name, the test looks up the case, compares the
 * written bytes with the hex, then reads that same hex back. The remaining tests cover what a
 * single value cannot show, such as long strings, the number of stream writes, malformed text and
 * who closes the stream. Small helpers turn array and pointer calls into the one-line delegates
 * and simple results the table needs.
 */
using System.Text;
using Shardworld.Framework.Serialization;

namespace Shardworld.Framework.Tests.Serialization;

public class FastBinaryLayoutTests
{
    /// <summary>
    /// A null Write marks a read-only case, where the bytes are given and only decoding is checked.
    /// Expected is compared as a boxed object, so it must have the exact type the read returns;
    /// that is why Read() is paired with (int)'€' and not with the char.
    /// </summary>
    private sealed record LayoutCase(Action<FastBinaryWriter>? Write, string Hex, Func<FastBinaryReader, object> Read, object Expected);

    /// <summary>
    /// Spaces in the hex are only for legibility and are stripped by the test. Numbers are
    /// little-endian, so 0x1234 is 34 12. Strings start with their UTF-8 byte count, seven bits per
    /// byte with the low group first and the high bit meaning more follows: 200 is 72 + 1 × 128,
    /// giving C8 01. Arrays have no length prefix, so their reads must be told the count. The
    /// decimal case holds 15 in its low bytes, then scale 1 and the sign bit at the end, which
    /// makes -1.5.
    /// </summary>
    private static readonly Dictionary<string, LayoutCase> Cases = new()
    {
        ["bool true"] = new(w => w.Write(true), "01", r => r.ReadBoolean(), true),
        ["bool false"] = new(w => w.Write(false), "00", r => r.ReadBoolean(), false),
        ["bool from byte 02"] = new(null, "02", r => r.ReadBoolean(), true),
        ["2 bools"] = new(w => w.Write(true, false), "01 00", r => r.ReadBoolean2(), (true, false)),
        ["3 bools"] = new(w => w.Write(false, true, true), "00 01 01", r => r.ReadBoolean3(), (false, true, true)),
        ["4 bools"] = new(w => w.Write(true, false, true, true), "01 00 01 01", r => r.ReadBoolean4(), (true, false, true, true)),
        ["4 bools from non-zero bytes"] = new(null, "05 00 FF 80", r => r.ReadBoolean4(), (true, false, true, true)),
        ["bool array"] = new(w => w.Write(new[] { true, false, true }), "01 00 01", r => ReadBools(r, 3), "True,False,True"),
        ["byte"] = new(w => w.Write((byte)0xAB), "AB", r => r.ReadByte(), (byte)0xAB),
        ["2 bytes"] = new(w => w.Write((byte)1, (byte)2), "01 02", r => r.ReadByte2(), ((byte)1, (byte)2)),
        ["3 bytes"] = new(w => w.Write((byte)1, (byte)2, (byte)3), "01 02 03", r => r.ReadByte3(), ((byte)1, (byte)2, (byte)3)),
        ["4 bytes"] = new(w => w.Write((byte)1, (byte)2, (byte)3, (byte)0xFF), "01 02 03 FF", r => r.ReadByte4(), ((byte)1, (byte)2, (byte)3, (byte)0xFF)),
        ["byte array"] = new(w => w.Write(new byte[] { 9, 8, 7 }), "09 08 07", r => ReadByteArray(r, 3), "09-08-07"),
        ["byte array slice"] = new(w => w.Write(new byte[] { 9, 8, 7, 6 }, 1, 2), "08 07", r => Convert.ToHexString(r.ReadBytes(2)), "0807"),
        ["byte pointer"] = new(WritePointer, "05 06", r => { var b = new byte[2]; return r.Read(b, 0, 2) + ":" + Convert.ToHexString(b); }, "2:0506"),
        ["signed byte"] = new(w => w.Write((sbyte)-2), "FE", r => r.ReadSByte(), (sbyte)-2),
        ["short"] = new(w => w.Write((short)-2), "FE FF", r => r.ReadInt16(), (short)-2),
        ["ushort"] = new(w => w.Write((ushort)0x1234), "34 12", r => r.ReadUInt16(), (ushort)0x1234),
        ["int -1"] = new(w => w.Write(-1), "FF FF FF FF", r => r.ReadInt32(), -1),
        ["int"] = new(w => w.Write(0x12345678), "78 56 34 12", r => r.ReadInt32(), 0x12345678),
        ["uint"] = new(w => w.Write(0xF1020304u), "04 03 02 F1", r => r.ReadUInt32(), 0xF1020304u),
        ["long"] = new(w => w.Write(-2L), "FE FF FF FF FF FF FF FF", r => r.ReadInt64(), -2L),
        ["ulong"] = new(w => w.Write(0x0102030405060708UL), "08 07 06 05 04 03 02 01", r => r.ReadUInt64(), 0x0102030405060708UL),
        ["float"] = new(w => w.Write(1f), "00 00 80 3F", r => r.ReadSingle(), 1f),
        ["double"] = new(w => w.Write(-2.0), "00 00 00 00 00 00 00 C0", r => r.ReadDouble(), -2.0),
        ["decimal"] = new(null, "0F 00 00 00 00 00 00 00 00 00 00 00 00 00 01 80", r => r.ReadDecimal(), -1.5m),
        ["char ascii"] = new(w => w.Write('A'), "41", r => r.ReadChar(), 'A'),
        ["char two bytes"] = new(w => w.Write('é'), "C3 A9", r => r.ReadChar(), 'é'),
        ["char three bytes"] = new(w => w.Write('€'), "E2 82 AC", r => r.Read(), (int)'€'),
        ["char array"] = new(w => w.Write("aé".ToCharArray()), "61 C3 A9", r => r.ReadChar() + "" + r.ReadChar(), "aé"),
        ["char array slice"] = new(w => w.Write("xyz".ToCharArray(), 1, 2), "79 7A", r => r.ReadChar() + "" + r.ReadChar(), "yz"),
        ["empty string"] = new(w => w.Write(""), "00", r => r.ReadString(), ""),
        ["string"] = new(w => w.Write("hé"), "03 68 C3 A9", r => r.ReadString(), "hé"),
        ["string of 200 bytes"] = new(w => w.Write(new string('x', 200)), "C8 01 " + string.Join(' ', Enumerable.Repeat("78", 200)), r => r.ReadString(), new string('x', 200)),
        ["7-bit 127"] = new(w => new ExposedWriter(w).Write7Bit(127), "7F", r => new ExposedReader(r).Read7Bit(), 127),
        ["7-bit 128"] = new(w => new ExposedWriter(w).Write7Bit(128), "80 01", r => new ExposedReader(r).Read7Bit(), 128),
        ["7-bit 300"] = new(w => new ExposedWriter(w).Write7Bit(300), "AC 02", r => new ExposedReader(r).Read7Bit(), 300),
        ["7-bit -1"] = new(w => new ExposedWriter(w).Write7Bit(-1), "FF FF FF FF 0F", r => new ExposedReader(r).Read7Bit(), -1),
    };

    /// <summary>
    /// Hands xUnit plain strings, which it can serialise and show as test names, where the
    /// delegates inside a case could not be. A new entry in Cases is picked up here without further
    /// change.
    /// </summary>
    public static TheoryData<string> Names => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryValueHasItsExactBytes(string name)
    {
        var c = Cases[name];
        var bytes = Convert.FromHexString(c.Hex.Replace(" ", ""));
        if (c.Write is not null)
        {
            var output = new MemoryStream();
            // Disposing the writer also closes the output, but MemoryStream.ToArray still works on
            // a closed stream.
            using (var writer = new FastBinaryWriter(output)) c.Write(writer);
            Assert.Equal(c.Hex.Replace(" ", ""), Convert.ToHexString(output.ToArray()));
        }

        // Reads from the table's bytes and not from the writer's output, so a matching mistake in
        // writer and reader cannot cancel out.
        using var reader = new FastBinaryReader(new MemoryStream(bytes));
        Assert.Equal(c.Expected, c.Read(reader));
        // The read must consume the case's bytes exactly. A reader that fetched ahead, or stopped
        // early, would return the right value here and then break the value that follows it.
        Assert.Equal(bytes.Length, reader.BaseStream.Position);
    }

    /// <summary>
    /// The pair takes two of the 300 chars and encodes to four bytes, so the text is 298 + 4 = 302
    /// bytes wherever it sits. The start, the inside and the end are tried; 298 is the last usable
    /// index because the low surrogate goes into pairAt + 1. Splitting the pair while encoding in
    /// pieces would produce replacement bytes or an error.
    /// </summary>
    [Theory]
    [InlineData(41)]
    [InlineData(0)]
    [InlineData(299 - 1)]
    public void LongStringsRoundTripWithASurrogatePairAnywhere(int pairAt)
    {
        var chars = Enumerable.Range(0, 300).Select(i => (char)('a' + i % 26)).ToArray();
        chars[pairAt] = '\uD83D';
        chars[pairAt + 1] = '\uDE00';
        var text = new string(chars);

        var output = new MemoryStream();
        using (var writer = new FastBinaryWriter(output)) writer.Write(text);

        var expected = Encoding.UTF8.GetBytes(text);
        // 302 is 46 + 2 × 128, so the prefix is 0x2E with the continuation bit set, AE, followed
        // by 02.
        Assert.Equal([0xAE, 0x02], output.ToArray()[..2]); // 302 bytes
        Assert.Equal(expected, output.ToArray()[2..]);
        using var reader = new FastBinaryReader(new MemoryStream(output.ToArray()));
        Assert.Equal(text, reader.ReadString());
    }

    /// <summary>
    /// Mixes characters of two, three and four bytes, 489 bytes in all. The first two characters
    /// take five bytes, so each following é starts at an odd offset and any even chunk boundary
    /// from 6 to 304 cuts one in half. The decoder must carry the half character over to the next
    /// chunk.
    /// </summary>
    [Fact]
    public void MultiByteCharactersAcrossReadChunksDecodeWhole()
    {
        var text = "é€" + new string('é', 150) + "😀" + new string('€', 60);
        var output = new MemoryStream();
        using (var writer = new FastBinaryWriter(output))
        {
            writer.Write(text);
            writer.Write("tail");
        }

        using var reader = new FastBinaryReader(new MemoryStream(output.ToArray()));
        Assert.Equal(text, reader.ReadString());
        // Succeeds only if the first read stopped exactly at the end of its own bytes.
        Assert.Equal("tail", reader.ReadString());
    }

    /// <summary>
    /// Guards the cost of a write as well as its bytes: the five calls below must raise the
    /// stream's count by five, so a multi-value overload may not send its values one at a time.
    /// </summary>
    [Fact]
    public void FixedSizeValuesAndShortStringsCostOneStreamWriteEach()
    {
        var output = new CountingStream();
        using var writer = new FastBinaryWriter(output, new UTF8Encoding(false, true), leaveOpen: true);
        writer.Write(1);
        writer.Write(2L);
        writer.Write(3.5);
        writer.Write(true, false, true, false);
        writer.Write((byte)1, (byte)2, (byte)3);
        Assert.Equal(5, output.Writes);

        // An array of 17 raises the count by two, not by 17.
        writer.Write(new bool[17]);
        Assert.Equal(7, output.Writes);
        // The terms follow the calls: int, long, double, four bools, three bytes and the 17 bools.
        // The sum leaves no room for an array length prefix.
        Assert.Equal(4 + 8 + 8 + 4 + 3 + 17, output.Length);

        writer.Write("short");
        Assert.Equal(9, output.Writes); // length prefix, then the bytes
    }

    [Fact]
    public void WriterRefusesBadText()
    {
        using var writer = new FastBinaryWriter(new MemoryStream());
        Assert.Throws<EncoderFallbackException>(() => writer.Write("a\uD800b"));
        // Assert.Throws wants the exact type. EncoderFallbackException derives from
        // ArgumentException, so this also proves that a lone surrogate char is refused by a check
        // of its own and not by the encoder.
        var single = Assert.Throws<ArgumentException>(() => writer.Write('\uDC00'));
        Assert.Equal("Arg_SurrogatesNotAllowedAsSingleChar", single.Message);
        // The casts on null choose the overload under test.
        Assert.Equal("value", Assert.Throws<ArgumentNullException>(() => writer.Write((string)null!)).ParamName);
        Assert.Equal("buffer", Assert.Throws<ArgumentNullException>(() => writer.Write((byte[])null!)).ParamName);
    }

    [Fact]
    public void ReaderReplacesBadUtf8AndKeepsItInsideItsString()
    {
        // The second string ends in the first byte of a two-byte sequence.
        using var reader = new FastBinaryReader(new MemoryStream([0x03, 0x61, 0xFF, 0x62, 0x02, 0x63, 0xC3, 0x01, 0x64]));
        Assert.Equal("a\uFFFDb", reader.ReadString());
        // C3 announces a second byte, but the string's two bytes are used up, so it must become
        // U+FFFD here. Left pending in the decoder, it would spill into the next string, which has
        // to read as a plain "d".
        Assert.Equal("c\uFFFD", reader.ReadString());
        Assert.Equal("d", reader.ReadString());
    }

    [Fact]
    public void DisposingLeavesTheStreamOpenOnlyWhenAsked()
    {
        var kept = new MemoryStream();
        // Writer and reader share one stream, so the check below fails if either of them closes
        // it.
        new FastBinaryWriter(kept, new UTF8Encoding(), leaveOpen: true).Dispose();
        new FastBinaryReader(kept, new UTF8Encoding(), leaveOpen: true).Dispose();
        Assert.True(kept.CanWrite);

        var closedByWriter = new MemoryStream();
        new FastBinaryWriter(closedByWriter).Dispose();
        Assert.False(closedByWriter.CanWrite);

        var closedByReader = new MemoryStream();
        new FastBinaryReader(closedByReader).Dispose();
        Assert.False(closedByReader.CanRead);
    }

    [Fact]
    public void NullWriterDiscardsEverything()
    {
        FastBinaryWriter.Null.Write(123);
        FastBinaryWriter.Null.Write("gone");
        Assert.Same(Stream.Null, FastBinaryWriter.Null.BaseStream);
    }

    /// <summary>
    /// The two bytes live on this method's stack, so the writer must be finished with them before
    /// Write returns.
    /// </summary>
    private static unsafe void WritePointer(FastBinaryWriter writer)
    {
        byte* data = stackalloc byte[] { 5, 6 };
        writer.Write(data, 2);
    }

    /// <summary>
    /// Joins the values into one string, so that the table can compare it as a simple object. The
    /// array's length decides how many bytes are read.
    /// </summary>
    private static string ReadBools(FastBinaryReader reader, int count)
    {
        var target = new bool[count];
        reader.ReadBooleanArray(target);
        return string.Join(',', target);
    }

    private static string ReadByteArray(FastBinaryReader reader, int count)
    {
        var target = new byte[count];
        reader.ReadByteArray(target);
        return BitConverter.ToString(target);
    }

    /// <summary>
    /// Makes the 7-bit method callable from the table by wrapping the same stream in a second
    /// writer. Nobody flushes or disposes this wrapper, so the bytes must reach the stream during
    /// the call, and leaving the stream open keeps it with the inner writer.
    /// </summary>
    private sealed class ExposedWriter(FastBinaryWriter inner) : FastBinaryWriter(inner.BaseStream, new UTF8Encoding(), true)
    {
        public void Write7Bit(int value) => Write7BitEncodedInt(value);
    }

    /// <summary>
    /// Reads through the inner reader's stream and so moves the position that the layout test
    /// checks afterwards.
    /// </summary>
    private sealed class ExposedReader(FastBinaryReader inner) : FastBinaryReader(inner.BaseStream, new UTF8Encoding(), true)
    {
        public int Read7Bit() => Read7BitEncodedInt();
    }
}
