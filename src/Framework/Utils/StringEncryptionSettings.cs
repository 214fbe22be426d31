namespace Shardworld.Framework.Utils;

/// <summary>Key-derivation settings of <see cref="UtilsCrypto"/>: the salt and the PBKDF2 iteration count.</summary>
public sealed record StringEncryptionSettings(byte[] Salt, int IterationCount)
{
    public static readonly StringEncryptionSettings Default = new("Kv7Qm2Xr9Lp4Tz"u8.ToArray(), 1000);
}
