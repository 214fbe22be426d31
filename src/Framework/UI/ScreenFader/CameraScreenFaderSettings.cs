using Shardworld.Engine;
using Shardworld.Engine.Tweening;

namespace Shardworld.Framework.UI;

/// <summary>Length and easing of the main camera's move onto a fader's camera.</summary>
[Serializable]
public sealed class CameraScreenFaderSettings
{
    [Authored] internal float _moveDuration = 1f;
    [Authored] internal Ease _moveEasing = Ease.InOutSine;

    public float MoveDuration => _moveDuration;

    public Ease MoveEasing => _moveEasing;
}
