using Shardworld.Engine;

namespace Shardworld.Game.FX;

/// <summary>A played effect: its instance and the template it came from.</summary>
public readonly record struct FXHandle(SceneObject? Instance, SceneObject? Template)
{
    public bool IsValid => Instance is not null && Instance != null;
}
