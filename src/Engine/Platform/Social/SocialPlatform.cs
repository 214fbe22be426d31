namespace Shardworld.Engine.Platform.Social;

/// <summary>The run's leaderboard service: by default a new <see cref="SocialPlatformStandIn"/>, again after every engine reset.</summary>
public static class SocialPlatform
{
    private static ISocialPlatform _active = new SocialPlatformStandIn();

    static SocialPlatform() => EngineLoop.Resetting += () => _active = new SocialPlatformStandIn();

    public static ISocialPlatform Active
    {
        get => _active;
        set => _active = value ?? throw new ArgumentNullException(nameof(value));
    }
}
