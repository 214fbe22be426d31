namespace Shardworld.Game.Model;

/// <summary>What the gameplay scene is loaded for: the level, and whether its stage may be restored from storage.</summary>
public sealed record GameSceneArgs(int LevelId, bool IsAllowLoadingFromStorage);
