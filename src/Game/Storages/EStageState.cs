/*
 * Level state that the stage statistics store as one byte; reading resets an entry whose byte
 * matches neither value.
 */
namespace Shardworld.Game.Storages;

public enum EStageState : byte
{
    None = 0,
    CanContinue = 1,
}
