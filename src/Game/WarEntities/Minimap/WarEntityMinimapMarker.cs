/*
 * Applies look, place and visibility to one icon through three separate setters. Awake must run
 * before the first SetData, because it caches the rectangle and the icon's starting sprite, which
 * serves as the fallback when the data has no sprite for a team.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;

namespace Shardworld.Game.WarEntities.Minimap;

/// <summary>An entity's icon on the minimap: sprite and colour by team, placed at a fraction of the panel.</summary>
public sealed class WarEntityMinimapMarker : Behaviour
{
    [Authored] private Image? _imgIcon = null;
    /// <summary>Index 0 for neutral and unknown teams, then one per team id + 1.</summary>
    [Authored] private Color[] _teamColors = [];
    private RectTransform? _tr;
    private Sprite? _defaultSprite;
    private bool _isVisible = true;

    protected override void Awake()
    {
        _tr = GetComponent<RectTransform>();
        _defaultSprite = _imgIcon?.Sprite;
    }

    public void SetData(WarEntityMinimapData data, int teamId)
    {
        if (_imgIcon is { } icon)
        {
            icon.Sprite = data.GetTeamSprite(teamId) ?? _defaultSprite;
            icon.Color = data.ColorMode == EMinimapColorMode.FixedOverride ? data.OverrideColor : TeamColor(teamId);
        }

        Transform.LocalScale = new Vector3(data.SizeScale);
    }

    public void SetNormalizedPosition(Vector2 position)
    {
        if (_tr is not { } tr) return;
        // Both anchors meet at one point with no offset, so (0.5, 0.5) puts the icon's pivot at
        // the middle of the parent, whatever its size.
        tr.AnchorMin = position;
        tr.AnchorMax = position;
        tr.AnchoredPosition = Vector2.Zero;
    }

    public void SetVisible(bool isVisible)
    {
        // The flag starts as true, which matches an object that is active when created.
        if (isVisible == _isVisible) return;
        _isVisible = isVisible;
        SceneObject.SetActive(isVisible);
    }

    private Color TeamColor(int teamId)
    {
        if (_teamColors.Length == 0) return _imgIcon?.Color ?? new Color(1f, 1f, 1f);
        var index = teamId + 1;
        // With three colours, team 0 takes index 1 and team 1 index 2; team 2 would need index 3
        // and falls back to index 0.
        return teamId == (int)ETeamId.Neutral || index < 0 || index >= _teamColors.Length ? _teamColors[0] : _teamColors[index];
    }
}
