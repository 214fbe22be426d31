namespace Shardworld.Framework.Core;

/// <summary>Authored settings of one scheduler queue.</summary>
[Serializable]
public sealed class UpdateQueueConfig
{
    public int MaxUpdatesPerFrame = 50;
}
