using Shardworld.Engine;

namespace Shardworld.Framework.ColorSwatches;

/// <summary>The name of one colour index of a swatch set, and whether it holds an HDR colour.</summary>
[Serializable]
public sealed class ColorMeta
{
    [Authored] internal string _title = string.Empty;
    [Authored] internal bool _isHDR;

    public string Title => _title;

    public bool IsHdr => _isHDR;
}
