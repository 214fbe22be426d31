using Shardworld.Engine;
using Shardworld.Engine.Rendering;

namespace Shardworld.Game.CustomAssets;

/// <summary>The colours of one team and the material its entities blink with.</summary>
[Serializable]
public sealed class TeamColorData
{
    [Authored] public Color ColorBase { get; init; }

    [Authored] public Color ColorEmission { get; init; }

    [Authored] public Material? MaterialBlinking { get; init; }
}
