using Shardworld.Engine;
using Shardworld.Engine.Tweening;
using Shardworld.Engine.UI;

namespace Shardworld.Game.Collectibles;

/// <summary>One shop tab: its highlight fades in while active and out otherwise.</summary>
public sealed class TabButtonView : Behaviour
{
    private const float FadeDuration = 0.2f;

    [Authored] internal Image? _highlight;

    private bool _isHighlighted = true;
    private Tween? _tweenerFade;

    public bool IsHighlighted => _isHighlighted;

    public void SetActive(bool isActive)
    {
        if (_isHighlighted == isActive) return;
        _isHighlighted = isActive;
        _tweenerFade?.Kill();
        if (_highlight is null) return;
        _tweenerFade = _highlight.DoFade(isActive ? 1f : 0f, FadeDuration)
            .SetLink(SceneObject)
            .OnComplete(() => _tweenerFade = null)
            .OnKill(() => _tweenerFade = null);
    }
}
