using Shardworld.Framework.Serialization;
using Shardworld.Game.CustomAssets;

namespace Shardworld.Game.Storages;

/// <summary>
/// The player's place in the game and the device switches, in "appModel.sav": marker -1, level,
/// the sound-effect, music, haptics and builder-tutorial bytes, highest level reached, then the
/// unlock-animation and level-selected bytes (18 bytes). The older 8-byte file without marker
/// (level, then the four switches) is still read; every save writes the current layout. Level ids
/// above the last level a level set offers are refused and brought down to it.
/// </summary>
public sealed class AppModel : BinaryStorage
{
    public const int VERSION = 1;

    public AppModel()
    {
        Deserialize();
        // a file cut short keeps what it read before it ended, which is bounded here as well
        ClampLevels();
    }

    /// <summary>The level to play next.</summary>
    public int LevelId { get; set; }

    /// <summary>The highest level unlocked; the map offers levels 0 to this one.</summary>
    public int MaxReachedLevelId { get; set; }

    /// <summary>False while the map owes the unlock animation of <see cref="MaxReachedLevelId"/>.</summary>
    public bool IsMaxReachedLevelAnimationShown { get; set; } = true;

    /// <summary>False makes the next gameplay scene open the map instead of the level.</summary>
    public bool IsLevelSelected { get; set; } = true;

    public bool IsSFXOn { get; set; } = true;

    public bool IsMusicOn { get; set; } = true;

    public bool IsHapticsOn { get; set; } = true;

    public bool IsBuilderTutorialCompleted { get; set; }

    public const string FileName = "appModel.sav";

    protected override string _filename => FileName;

    protected override bool _isKeepStreamOpen => true;

    protected override void SerializeInternal(FastBinaryWriter writer)
    {
        writer.Write(-VERSION);
        writer.Write(LevelId);
        writer.Write(IsSFXOn, IsMusicOn, IsHapticsOn, IsBuilderTutorialCompleted);
        writer.Write(MaxReachedLevelId);
        writer.Write(IsMaxReachedLevelAnimationShown, IsLevelSelected);
    }

    protected override void DeserializeInternal(FastBinaryReader reader)
    {
        var first = reader.ReadInt32();
        if (first == -VERSION) DeserializeV1(reader);
        else if (first < 0) throw new InvalidDataException("AppModel config version code not recognized");
        else DeserializeV0(reader, true, first);
        if (ClampLevels() is { } refused) ReportRefusedValue(refused);
    }

    /// <summary>The layout without marker: the level (unless already read), then the four switches.</summary>
    public void DeserializeV0(FastBinaryReader reader, bool isFirstValueRead, int firstValue)
    {
        LevelId = isFirstValueRead ? firstValue : reader.ReadInt32();
        ReadSwitches(reader);
        IsMaxReachedLevelAnimationShown = true;
        IsLevelSelected = true;
        MaxReachedLevelId = LevelId;
    }

    /// <summary>The current layout after its marker.</summary>
    public void DeserializeV1(FastBinaryReader reader)
    {
        LevelId = reader.ReadInt32();
        ReadSwitches(reader);
        MaxReachedLevelId = reader.ReadInt32();
        (IsMaxReachedLevelAnimationShown, IsLevelSelected) = reader.ReadBoolean2();
    }

    /// <summary>
    /// Brings the level ids into the range a level set offers, the highest reached never below the
    /// current level; what was refused, or null when the ids were in range.
    /// </summary>
    private string? ClampLevels()
    {
        string? refused = null;
        if (LevelId > LevelSetAsset.MaxLevelId)
        {
            refused = $"level {LevelId} above the last level {LevelSetAsset.MaxLevelId}";
            LevelId = LevelSetAsset.MaxLevelId;
        }

        if (MaxReachedLevelId is < 0 or > LevelSetAsset.MaxLevelId)
        {
            refused = (refused is null ? string.Empty : refused + "; ") + $"highest level {MaxReachedLevelId} outside 0 to {LevelSetAsset.MaxLevelId}";
            MaxReachedLevelId = Math.Clamp(MaxReachedLevelId, 0, LevelSetAsset.MaxLevelId);
        }

        if (MaxReachedLevelId < LevelId) MaxReachedLevelId = LevelId;
        return refused;
    }

    private void ReadSwitches(FastBinaryReader reader) =>
        (IsSFXOn, IsMusicOn, IsHapticsOn, IsBuilderTutorialCompleted) = reader.ReadBoolean4();
}
