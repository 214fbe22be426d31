namespace Shardworld.Publisher.Json;

/// <summary>A cross-promotion advertisement record as JSON. Its links are data only; nothing opens them.</summary>
public sealed class AdJson
{
    public string game_key = string.Empty;
    public string game_id = string.Empty;
    public string video_id = string.Empty;
    public string device_id = string.Empty;
    public string link = string.Empty;
    public string video = string.Empty;
    public string name = string.Empty;
}
