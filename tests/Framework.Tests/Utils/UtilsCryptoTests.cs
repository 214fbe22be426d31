/*
 * Checks password-based AES encryption of strings and the layout of its Base64 record: a four-byte
 * little-endian vector length, the 16-byte vector, then the cipher text. Damaged records are built
 * by hand from that layout to check which error each kind gives. Key derivation also depends on
 * the static Settings, which one test replaces and must put back.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using Shardworld.Framework.Utils;

namespace Shardworld.Framework.Tests.Utils;

public class UtilsCryptoTests
{
    /// <summary>
    /// Padding always adds at least one byte, so 12 bytes fill one block while exactly 16 need two.
    /// The third text has 14 characters but 19 UTF-8 bytes, hence 32.
    /// </summary>
    [Theory]
    [InlineData("hello planet", 16)]
    [InlineData("exactly sixteen!", 32)]
    [InlineData("über Ünïcode ✓", 32)]
    public void EncryptionRoundTripsWithAFreshVector(string text, int cipherLength)
    {
        var first = UtilsCrypto.EncryptStringAES(text, "secret");
        var second = UtilsCrypto.EncryptStringAES(text, "secret");
        // The same text and secret must not give the same output, because each call uses a new
        // vector.
        Assert.NotEqual(first, second);
        Assert.Equal(text, UtilsCrypto.DecryptStringAES(first, "secret"));
        Assert.Equal(text, UtilsCrypto.DecryptStringAES(second, "secret"));

        var record = Convert.FromBase64String(first);
        Assert.Equal(4 + 16 + cipherLength, record.Length);
        Assert.Equal([16, 0, 0, 0], record[..4]);
    }

    [Fact]
    public void RefusesMissingArguments()
    {
        Assert.Equal("plainText", Assert.Throws<ArgumentNullException>(() => UtilsCrypto.EncryptStringAES("", "s")).ParamName);
        Assert.Equal("sharedSecret", Assert.Throws<ArgumentNullException>(() => UtilsCrypto.EncryptStringAES("t", null!)).ParamName);
        Assert.Equal("cipherText", Assert.Throws<ArgumentNullException>(() => UtilsCrypto.DecryptStringAES(null!, "s")).ParamName);
        // This cipher text decodes to only three bytes, so the argument exception also shows that
        // the secret is checked before the record is read.
        Assert.Equal("sharedSecret", Assert.Throws<ArgumentNullException>(() => UtilsCrypto.DecryptStringAES("AAAA", "")).ParamName);
    }

    [Fact]
    public void WrongSecretDoesNotGiveTheText()
    {
        var cipher = UtilsCrypto.EncryptStringAES("some text to hide", "right");
        // The secrets differ by case or by a trailing space, so trimming or case folding would
        // make this fail.
        foreach (var secret in new[] { "wrong", "Right", "right " }) AssertNotDecrypted(cipher, secret, "some text to hide");
    }

    [Fact]
    public void ShortRecordsAreRefused()
    {
        // Three bytes cannot hold the length prefix; the second record has a full prefix but only
        // 3 of the 16 bytes it promises. Assert.Throws needs the exact type, so a
        // CryptographicException, although derived from SystemException, would not pass.
        var noPrefix = Assert.Throws<SystemException>(() => UtilsCrypto.DecryptStringAES(Convert.ToBase64String([16, 0, 0]), "s"));
        Assert.Equal("Stream did not contain properly formatted byte array", noPrefix.Message);

        var shortVector = Assert.Throws<SystemException>(() => UtilsCrypto.DecryptStringAES(Convert.ToBase64String([16, 0, 0, 0, 1, 2, 3]), "s"));
        Assert.Equal("Did not read byte array properly", shortVector.Message);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    [InlineData(24)]
    public void AVectorOfAnotherLengthIsADamagedRecord(int length)
    {
        var record = Convert.FromBase64String(UtilsCrypto.EncryptStringAES("some text to hide", "s"));
        // Skips the 4 prefix bytes and the 16 vector bytes. The rebuilt record carries a prefix
        // that matches its new vector, so reading succeeds and only the check on the vector's size
        // can reject it.
        var cipher = record[20..];
        var damaged = new byte[4 + length + cipher.Length];
        BinaryPrimitives.WriteInt32LittleEndian(damaged, length);
        cipher.CopyTo(damaged, 4 + length);

        var error = Assert.Throws<CryptographicException>(() => UtilsCrypto.DecryptStringAES(Convert.ToBase64String(damaged), "s"));
        Assert.Equal($"The initialisation vector holds {length} bytes, not 16", error.Message);
    }

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(-1)]
    [InlineData(1 << 20)]
    public void LengthPrefixIsBoundedBeforeAllocating(int length)
    {
        // After the prefix only 60 bytes remain, so each length is either negative or more than
        // the stream holds. As the stream reports that it cannot seek, the reader cannot count on
        // its length to find this out.
        var record = new byte[64];
        BinaryPrimitives.WriteInt32LittleEndian(record, length);
        using var stream = new NonSeekableStream(record);
        var error = Assert.Throws<SystemException>(() => UtilsCrypto.ReadByteArray(stream));
        Assert.Equal("Did not read byte array properly", error.Message);
    }

    [Fact]
    public void ReadByteArrayReadsALengthPrefixedBlock()
    {
        using var stream = new MemoryStream([3, 0, 0, 0, 7, 8, 9, 10]);
        Assert.Equal([7, 8, 9], UtilsCrypto.ReadByteArray(stream));
        // Position 7 is 4 prefix bytes plus 3 data bytes. The trailing 10 stays unread, so the
        // next part of a record can be read from the same stream.
        Assert.Equal(7, stream.Position);
    }

    [Fact]
    public void TheSaltComesFromTheSettings()
    {
        var cipher = UtilsCrypto.EncryptStringAES("salted", "secret");
        var previous = UtilsCrypto.Settings;
        try
        {
            // Only the salt changes; the iteration count is carried over, so a failed decryption
            // can be put down to the salt.
            UtilsCrypto.Settings = new StringEncryptionSettings("OtherSalt12345"u8.ToArray(), previous.IterationCount);
            AssertNotDecrypted(cipher, "secret", "salted");
        }
        finally
        {
            // Settings is shared by the whole process, so it is restored even when the assertion
            // fails; otherwise later tests would derive other keys.
            UtilsCrypto.Settings = previous;
        }

        Assert.Equal("salted", UtilsCrypto.DecryptStringAES(cipher, "secret"));
        Assert.Equal(14, StringEncryptionSettings.Default.Salt.Length);
    }

    /// <summary>A wrong key fails the padding check, or (about once in 256) passes it with garbage.</summary>
    private static void AssertNotDecrypted(string cipher, string secret, string text)
    {
        // Both outcomes count as a pass: different text, or a CryptographicException. If the text
        // does match, the assertion throws another exception type, which the catch lets through.
        try
        {
            Assert.NotEqual(text, UtilsCrypto.DecryptStringAES(cipher, secret));
        }
        catch (CryptographicException)
        {
        }
    }

    private sealed class NonSeekableStream(byte[] data) : MemoryStream(data)
    {
        public override bool CanSeek => false;
    }
}
