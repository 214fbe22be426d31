namespace Shardworld.Game.Services.Promo;

/// <summary>Where the player is when a promotion is offered: the zero-based level id and the number of earlier attempts at it.</summary>
public readonly record struct ShowPromoArgs(int LevelId, int AttemptId);
