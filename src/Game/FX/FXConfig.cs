using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Tweening;

namespace Shardworld.Game.FX;

/// <summary>An effect template with its offset, scale, lifetime (999 s or more: kept until destroyed) and optional shrinking.</summary>
[Serializable]
public struct FXConfig(SceneObject? template, float scale = 1f, Vector3 offset = default, float duration = FXConfig.DefaultDuration,
    bool isScaleDownWithTime = false, Ease scaleDownEasing = Ease.Linear)
{
    public const float DefaultDuration = 4f;

    public SceneObject? Template = template;
    public float Scale = scale;
    public Vector3 Offset = offset;
    public float Duration = duration;
    public bool IsScaleDownWithTime = isScaleDownWithTime;
    public Ease ScaleDownEasing = scaleDownEasing;

    public FXConfig() : this(null)
    {
    }
}
