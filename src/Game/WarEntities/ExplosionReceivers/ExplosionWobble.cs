namespace Shardworld.Game.WarEntities.ExplosionReceivers;

/// <summary>The damped wobble of the animating receivers: about 0 at the start, peaks near 1, exactly 0 once the time reaches the duration.</summary>
public static class ExplosionWobble
{
    private const float Cycles = 20.4f;
    private const float Normaliser = 4.4f;

    public static float Evaluate(float time, float duration)
    {
        if (!(duration > 0f)) return 0f;
        var u = Cycles * (1f - MathF.Min(time / duration, 1f));
        return MathF.Sqrt(MathF.Max(u, 0f)) * MathF.Cos(u) / Normaliser;
    }
}
