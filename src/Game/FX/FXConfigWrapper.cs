using Shardworld.Engine;

namespace Shardworld.Game.FX;

/// <summary>An authored <see cref="FXConfig"/>; set when it names a template.</summary>
[Serializable]
public sealed class FXConfigWrapper
{
    [Authored] internal FXConfig _config = new();

    public bool IsSet => _config.Template is not null;

    public FXConfig Config => _config;
}
