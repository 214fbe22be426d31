/*
 * Names two accumulation modes and fixes their numbers explicitly.
 */
namespace Shardworld.Framework.Services.Missions;

public enum MissionAccumulationType
{
    Absolute = 0,
    Additive = 1,
}
