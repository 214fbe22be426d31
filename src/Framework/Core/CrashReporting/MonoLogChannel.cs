/*
 * Holds the channel names as compile-time constants, which MonoLog's error methods place in
 * brackets before the message. Since nameof ties each text to its identifier, renaming a constant
 * also changes what appears in the log. Constants are copied into the assemblies that use them, so
 * those must be rebuilt to pick up a change. MonoLog takes the channel as a plain string, so the
 * compiler does not check that a caller passes one of these names.
 */
namespace Shardworld.Framework.Core;

/// <summary>Channel names for <see cref="MonoLog"/>; each text is its own name.</summary>
public static class MonoLogChannel
{
    public const string Core = nameof(Core);
    public const string Exceptions = nameof(Exceptions);
    public const string StateMachine = nameof(StateMachine);
    public const string Commands = nameof(Commands);
    public const string Achievements = nameof(Achievements);
    public const string GameCenter = nameof(GameCenter);
    public const string Input = nameof(Input);
    public const string Haptics = nameof(Haptics);
    public const string RateApp = nameof(RateApp);
    public const string Sound = nameof(Sound);
    public const string Missions = nameof(Missions);
    public const string Pooling = nameof(Pooling);
    public const string IAP = nameof(IAP);
    public const string Store = nameof(Store);
    public const string Facebook = nameof(Facebook);
    public const string UI = nameof(UI);
    public const string Configs = nameof(Configs);
    public const string Scene = nameof(Scene);
    public const string Multiplayer = nameof(Multiplayer);
    public const string Challenges = nameof(Challenges);
    public const string Ads = nameof(Ads);
    public const string Sharing = nameof(Sharing);
    public const string Notifications = nameof(Notifications);
    public const string Analytics = nameof(Analytics);
    public const string Collectibles = nameof(Collectibles);
    public const string Ranking = nameof(Ranking);
    public const string MapGeneration = nameof(MapGeneration);
    public const string VoxelVolume = nameof(VoxelVolume);
    public const string Storage = nameof(Storage);
}
