namespace Shardworld.Game.Collectibles;

/// <summary>Marks the store's input blocker.</summary>
public interface IInputBlockerStore;
