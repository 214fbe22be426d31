using System.Globalization;
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.UI;
using Shardworld.Framework.Core;

namespace Shardworld.Game.Behaviours;

/// <summary>A level progress bar easing to its target, a tenth of the gap a frame, between the current and the next level's numbers.</summary>
public sealed class LevelProgressComponent : ReleasableBehaviour
{
    /// <summary>Share of the gap to the target closed every frame.</summary>
    public const float Smoothing = 0.1f;

    [Authored] internal RectTransform? _imgProgress;
    [Authored] internal TextLabel? _textCurrentLevel;
    [Authored] internal TextLabel? _textNextLevel;

    private float _currentProgress;
    private float _targetProgress;

    public float CurrentProgress => _currentProgress;

    public void SetStageId(int stageId)
    {
        if (_textCurrentLevel != null) _textCurrentLevel.Text = (stageId + 1).ToString(CultureInfo.InvariantCulture);
        if (_textNextLevel != null) _textNextLevel.Text = (stageId + 2).ToString(CultureInfo.InvariantCulture);
    }

    public void SetScoreProgress(float progress, bool isImmediate)
    {
        _targetProgress = progress;
        if (!isImmediate) return;
        _currentProgress = progress;
        Step();
    }

    protected override void Update() => Step();

    private void Step()
    {
        _currentProgress += (_targetProgress - _currentProgress) * Smoothing;
        if (_imgProgress != null) _imgProgress.AnchorMax = new Vector2(_currentProgress, 1f);
    }
}
