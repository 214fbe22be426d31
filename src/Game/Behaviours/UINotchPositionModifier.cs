using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.UI;

namespace Shardworld.Game.Behaviours;

/// <summary>On a tall screen (a notch), moves its UI rectangle down once when created.</summary>
public sealed class UINotchPositionModifier : Behaviour
{
    /// <summary>Width over height at or below which a screen counts as tall.</summary>
    public const float TallScreenAspect = 0.5425f;

    /// <summary>UI units.</summary>
    [Authored] internal float _pushDownValue;

    public static bool IsTallScreen(int width, int height) => height > 0 && (float)width / height <= TallScreenAspect;

    protected override void Awake()
    {
        if (!IsTallScreen(Screen.Width, Screen.Height) || GetComponent<RectTransform>() is not { } rect) return;
        rect.AnchoredPosition -= new Vector2(0f, _pushDownValue);
    }
}
