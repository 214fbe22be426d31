namespace Shardworld.Game.WarEntities.DestructionRenderers;

/// <summary>How far health has fallen between a component's maximum and minimum durability.</summary>
public static class DurabilityRange
{
    /// <summary>0 at <paramref name="max"/>, 1 at <paramref name="min"/>, clamped between.</summary>
    public static float DamageFraction(float percent, float max, float min) => Math.Clamp((percent - max) / (min - max), 0f, 1f);
}
