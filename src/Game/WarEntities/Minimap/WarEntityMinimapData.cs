using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;

namespace Shardworld.Game.WarEntities.Minimap;

/// <summary>How an entity's minimap icon looks: sprite per team, scale and colour source.</summary>
[Serializable]
public sealed class WarEntityMinimapData
{
    [Authored] private Sprite[] _iconOverrides = [];
    [Authored] private float _sizeScale = 1f;
    [Authored] private EMinimapColorMode _colorMode = EMinimapColorMode.TeamColor;
    [Authored] private Color _overrideColor = new(1f, 1f, 1f, 1f);
    [Authored] private bool _isOverrideEntityPosition = false;
    [Authored] private Transform? _positionOverride = null;

    public float SizeScale => _sizeScale;

    public EMinimapColorMode ColorMode => _colorMode;

    public Color OverrideColor => _overrideColor;

    public bool IsOverrideEntityPosition => _isOverrideEntityPosition;

    public Transform? PositionOverride => _positionOverride;

    /// <summary>The team's icon: neutral takes the last override, a team its id, wrapping round the overrides.</summary>
    public Sprite? GetTeamSprite(int teamId)
    {
        if (_iconOverrides.Length == 0) return null;
        var index = teamId == (int)ETeamId.Neutral ? _iconOverrides.Length - 1 : teamId;
        return _iconOverrides[((index % _iconOverrides.Length) + _iconOverrides.Length) % _iconOverrides.Length];
    }
}
