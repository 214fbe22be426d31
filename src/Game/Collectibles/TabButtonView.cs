/*
 * Keeps a tab's highlighted flag and drives one fade of its image towards it; a change of state
 * kills the running fade before another starts.
 */
using Shardworld.Engine;
using Shardworld.Engine.Tweening;
using Shardworld.Engine.UI;

namespace Shardworld.Game.Collectibles;

/// <summary>One shop tab: its highlight fades in while active and out otherwise.</summary>
public sealed class TabButtonView : Behaviour
{
    private const float FadeDuration = 0.2f;

    [Authored] internal Image? _highlight;

    /// <summary>
    /// Starts true, so a first SetActive(true) returns at once while a first SetActive(false) fades
    /// the highlight out.
    /// </summary>
    private bool _isHighlighted = true;
    private Tween? _tweenerFade;

    public bool IsHighlighted => _isHighlighted;

    public void SetActive(bool isActive)
    {
        if (_isHighlighted == isActive) return;
        _isHighlighted = isActive;
        _tweenerFade?.Kill();
        if (_highlight is null) return;
        var fade = _highlight.DoFade(isActive ? 1f : 0f, FadeDuration).SetLink(SceneObject);
        fade.OnComplete(() => Forget(fade)).OnKill(() => Forget(fade));
        _tweenerFade = fade;
    }

    private void Forget(Tween fade)
    {
        // A callback from a replaced fade must not clear the reference to its successor.
        if (ReferenceEquals(_tweenerFade, fade)) _tweenerFade = null;
    }
}
