/*
 * Tells UIMapLevel.SetData where the line starts and whether the miniature fades in.
 */
namespace Shardworld.Game.Services.Map;

[Flags]
public enum EMapLevelFlags
{
    None = 0,
    IsFirstLevel = 1,
    IsAnimateStateChange = 2,
}
