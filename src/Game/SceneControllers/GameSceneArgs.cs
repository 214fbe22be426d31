namespace Shardworld.Game.SceneControllers;

/// <summary>The gameplay scene's arguments: the level to play and whether its saved state may be restored.</summary>
public sealed record GameSceneArgs(int LevelId, bool IsAllowLoadingFromStorage);
