/*
 * Turns text into a self-contained Base64 record and back, using a key derived from a shared
 * secret. Encryption writes the initialisation vector's length, the vector and the cipher text;
 * decryption reads the first two through ReadByteArray and treats everything left as cipher text.
 * Both directions derive the key from the current Settings, so text encrypted under one salt or
 * iteration count can't be decrypted under another.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Shardworld.Framework.Utils;

/// <summary>
/// Password-based AES-256-CBC encryption of a text into Base64: a 32-bit little-endian length, the
/// 16-byte initialisation vector, then the cipher text. Not meant for storing secrets.
/// </summary>
public static class UtilsCrypto
{
    private const int KeySize = 32;
    private const int IvSize = 16;
    /// <summary>
    /// Caps the allocation a length prefix can request, since the prefix is read from the data
    /// itself.
    /// </summary>
    private const int MaxByteArrayLength = 1024;

    public static StringEncryptionSettings Settings { get; set; } = StringEncryptionSettings.Default;

    public static string EncryptStringAES(string plainText, string sharedSecret)
    {
        if (string.IsNullOrEmpty(plainText)) throw new ArgumentNullException(nameof(plainText));
        if (string.IsNullOrEmpty(sharedSecret)) throw new ArgumentNullException(nameof(sharedSecret));

        var key = DeriveKey(sharedSecret);
        try
        {
            using var aes = Aes.Create();
            aes.Key = key;
            // A fresh vector per call makes equal texts encrypt differently, which is why it must
            // travel in the record.
            aes.GenerateIV();
            var iv = aes.IV;
            var cipher = aes.EncryptCbc(Encoding.UTF8.GetBytes(plainText), iv, PaddingMode.PKCS7);

            // For "abc", padding gives 16 cipher bytes, so the record holds 4 + 16 + 16 = 36
            // bytes, or 48 Base64 characters.
            var record = new byte[sizeof(int) + iv.Length + cipher.Length];
            BinaryPrimitives.WriteInt32LittleEndian(record, iv.Length);
            iv.CopyTo(record, sizeof(int));
            cipher.CopyTo(record, sizeof(int) + iv.Length);
            return Convert.ToBase64String(record);
        }
        finally
        {
            // Runs on failure too, so the derived key is wiped from this array even when an
            // exception leaves the method.
            CryptographicOperations.ZeroMemory(key);
        }
    }

    /// <exception cref="CryptographicException">The secret is wrong or the data is damaged.</exception>
    public static string DecryptStringAES(string cipherText, string sharedSecret)
    {
        if (string.IsNullOrEmpty(cipherText)) throw new ArgumentNullException(nameof(cipherText));
        if (string.IsNullOrEmpty(sharedSecret)) throw new ArgumentNullException(nameof(sharedSecret));

        var key = DeriveKey(sharedSecret);
        try
        {
            using var buffer = new MemoryStream(Convert.FromBase64String(cipherText));
            var iv = ReadByteArray(buffer);
            if (iv.Length != IvSize) throw new CryptographicException($"The initialisation vector holds {iv.Length} bytes, not {IvSize}");
            // Position is now 20, past the prefix and vector; ToArray ignores Position, hence the
            // slice.
            var cipher = buffer.ToArray().AsSpan((int)buffer.Position);

            using var aes = Aes.Create();
            aes.Key = key;
            return Encoding.UTF8.GetString(aes.DecryptCbc(cipher, iv, PaddingMode.PKCS7));
        }
        finally
        {
            CryptographicOperations.ZeroMemory(key);
        }
    }

    /// <summary>A block written as a 32-bit little-endian length and that many bytes; the length is checked before reading.</summary>
    public static byte[] ReadByteArray(Stream s)
    {
        Span<byte> prefix = stackalloc byte[sizeof(int)];
        // A stream may return fewer bytes than asked for, so this keeps reading until the prefix
        // is full or the stream ends.
        if (s.ReadAtLeast(prefix, prefix.Length, throwOnEndOfStream: false) < prefix.Length)
        {
            throw new SystemException("Stream did not contain properly formatted byte array");
        }

        var length = BinaryPrimitives.ReadInt32LittleEndian(prefix);
        // The remaining-bytes test needs a seekable stream; for others, a short block is caught by
        // the read below.
        if (length < 0 || length > MaxByteArrayLength || (s.CanSeek && length > s.Length - s.Position))
        {
            throw new SystemException("Did not read byte array properly");
        }

        var block = new byte[length];
        if (s.ReadAtLeast(block, length, throwOnEndOfStream: false) < length)
        {
            throw new SystemException("Did not read byte array properly");
        }

        return block;
    }

    private static byte[] DeriveKey(string sharedSecret)
    {
        // Reading the property once keeps salt and iteration count from the same settings object
        // if another is assigned meanwhile.
        var settings = Settings;
        return Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(sharedSecret), settings.Salt, settings.IterationCount, HashAlgorithmName.SHA1, KeySize);
    }
}
