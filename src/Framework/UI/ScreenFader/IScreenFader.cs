namespace Shardworld.Framework.UI;

/// <summary>Shows and hides a page.</summary>
public interface IScreenFader
{
    bool IsFading { get; }

    void StartFade(bool fadeIn, Action? onFadeCompleted, Action<float>? onFadeTick);

    /// <summary>Jumps to the shown or hidden end and calls <paramref name="onFadeCompleted"/> at once.</summary>
    void ImmidiateFade(bool fadeIn, Action? onFadeCompleted);
}
