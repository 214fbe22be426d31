namespace Shardworld.Publisher;

/// <summary>The publisher layer's log categories.</summary>
[Flags]
public enum QVLogs
{
    None = 0,
    ResourceLoading = 1,
    Requests = 2,
    Mediation = 4,
}
