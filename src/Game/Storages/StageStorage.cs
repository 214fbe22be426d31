using Shardworld.Framework.Serialization;

namespace Shardworld.Game.Storages;

/// <summary>
/// What belongs to the current run of one level, in "stage_{id}": marker -1, int32 coins, int32
/// failed attempts, float32 play time, builder steps byte, 3 upgrade-level bytes, 9
/// resource-discovery bytes (29 bytes). The older 25-byte file without marker is still read.
/// Deleted when the level is won. Values no play gives (negative coins or attempts, a play time that
/// is negative or not a number, a discovery order past the resource count) are refused and reset.
/// </summary>
public sealed class StageStorage : BinaryStorage
{
    public const int VERSION = 1;

    private readonly string _fileName;

    /// <summary>Does not load; the creator calls <see cref="BinaryStorage.Deserialize"/>.</summary>
    public StageStorage(int stageId) => _fileName = $"stage_{stageId}";

    public event Action<int>? OnCoinsChanged;

    public int Coins { get; set; }

    /// <summary>Failed attempts of the current run.</summary>
    public int AttemptsCount { get; set; }

    /// <summary>Play time of the current run, in seconds.</summary>
    public float Playtime { get; set; }

    /// <summary>The highest planet builder step reached on this level.</summary>
    public byte BuilderStepsCompleted { get; set; }

    /// <summary>The level of each upgrade, by upgrade index.</summary>
    public byte[] UpgradeLevels { get; } = new byte[3];

    /// <summary>Per resource id: 0 while undiscovered, else the 1-based order of its discovery.</summary>
    public byte[] ResourceDiscovered { get; } = new byte[9];

    protected override string _filename => _fileName;

    protected override bool _isKeepStreamOpen => true;

    public void FireCoinsChanged() => OnCoinsChanged?.Invoke(Coins);

    protected override void SerializeInternal(FastBinaryWriter writer)
    {
        writer.Write(-VERSION);
        writer.Write(Coins);
        writer.Write(AttemptsCount);
        writer.Write(Playtime);
        writer.Write(BuilderStepsCompleted);
        writer.Write(UpgradeLevels);
        writer.Write(ResourceDiscovered);
    }

    protected override void DeserializeInternal(FastBinaryReader reader)
    {
        var first = reader.ReadInt32();
        if (first == -VERSION) DeserializeV1(reader);
        else if (first < 0) throw new InvalidDataException($"Stage record version code {first} not recognized");
        else DeserializeV0(reader, true, first);
    }

    /// <summary>The layout without marker, whose first value is the coins.</summary>
    public void DeserializeV0(FastBinaryReader reader, bool isFirstValueRead, int firstValue)
    {
        Coins = isFirstValueRead ? firstValue : reader.ReadInt32();
        ReadAfterCoins(reader);
    }

    /// <summary>The current layout after its marker.</summary>
    public void DeserializeV1(FastBinaryReader reader)
    {
        Coins = reader.ReadInt32();
        ReadAfterCoins(reader);
    }

    private void ReadAfterCoins(FastBinaryReader reader)
    {
        AttemptsCount = reader.ReadInt32();
        Playtime = reader.ReadSingle();
        BuilderStepsCompleted = reader.ReadByte();
        reader.ReadByteArray(UpgradeLevels);
        reader.ReadByteArray(ResourceDiscovered);
        RefuseImplausibleValues();
    }

    private void RefuseImplausibleValues()
    {
        if (Coins < 0)
        {
            ReportRefusedValue($"{Coins} coins");
            Coins = 0;
        }

        if (AttemptsCount < 0)
        {
            ReportRefusedValue($"{AttemptsCount} attempts");
            AttemptsCount = 0;
        }

        if (!float.IsFinite(Playtime) || Playtime < 0f)
        {
            ReportRefusedValue($"play time {Playtime}");
            Playtime = 0f;
        }

        for (var id = 0; id < ResourceDiscovered.Length; id++)
        {
            if (ResourceDiscovered[id] <= ResourceDiscovered.Length) continue;
            ReportRefusedValue($"discovery order {ResourceDiscovered[id]} of resource {id}");
            ResourceDiscovered[id] = 0;
        }
    }
}
