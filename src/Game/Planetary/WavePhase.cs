namespace Shardworld.Game.Planetary;

/// <summary>The phase of a travelling wave: one turn per period in time and per wave length along its way.</summary>
internal static class WavePhase
{
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>The phase in radians at time <paramref name="time"/> and distance <paramref name="distance"/>; remainders keep the sign of their first argument.</summary>
    public static float At(float time, float timePerWave, float distance, float waveLength) =>
        TwoPi * (time % timePerWave) / timePerWave + TwoPi * (distance % waveLength) / waveLength;
}
