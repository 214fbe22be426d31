/*
 * Chooses the screen edge for showing or resuming a banner.
 */
namespace Shardworld.Framework.Services.Ads;

public enum AdBannerPosition
{
    Top = 0,
    Bottom = 1,
}
