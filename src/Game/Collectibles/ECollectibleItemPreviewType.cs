namespace Shardworld.Game.Collectibles;

/// <summary>Where a catalogue entry's preview is shown: on a shop card or as the big preview.</summary>
public enum ECollectibleItemPreviewType
{
    Card = 0,
    BigPreview = 1,
}
