namespace Shardworld.Game.FX;

/// <summary>A played flying text; valid while it is still flying.</summary>
public readonly record struct FXHandleText(FlyingTextComponent? Instance)
{
    public bool IsValid => Instance is not null && Instance != null && Instance.IsFlying;
}
