using System.Numerics;
using Shardworld.Engine;

namespace Shardworld.Game.Services.FX;

/// <summary>An effect template with its offset, scale and lifetime (999 s or more: kept until destroyed).</summary>
[Serializable]
public struct FXConfig(SceneObject? template, float scale = 1f, Vector3 offset = default, float duration = FXConfig.DefaultDuration)
{
    public const float DefaultDuration = 4f;

    public SceneObject? Template = template;
    public float Scale = scale;
    public Vector3 Offset = offset;
    public float Duration = duration;

    public FXConfig() : this(null)
    {
    }
}
