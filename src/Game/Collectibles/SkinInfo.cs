namespace Shardworld.Game.Collectibles;

/// <summary>One skin of the store's catalogue.</summary>
public sealed class SkinInfo;
