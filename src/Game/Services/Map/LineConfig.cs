using Shardworld.Engine.Rendering;

namespace Shardworld.Game.Services.Map;

/// <summary>One style of a map node's line.</summary>
[Serializable]
public sealed class LineConfig
{
    public Material? Material;
    public Color ColorStart = Color.White;
    public Color ColorEnd = Color.White;
    public float Width = 1f;
}
