/*
 * Tells whether the advertising service is still starting or already running.
 */
namespace Shardworld.Framework.Services.Ads;

public enum AdsServiceState
{
    Initializing = 0,
    Running = 1,
}
