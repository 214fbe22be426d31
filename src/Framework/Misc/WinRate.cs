/*
 * Keeps two counters, advanced by the register methods or set outright, and derives the success
 * rate from them on each read.
 */
namespace Shardworld.Framework.Misc;

/// <summary>Counts starts and successes.</summary>
public sealed class WinRate
{
    public WinRate()
    {
    }

    public WinRate(long starts, long success)
    {
        Starts = starts;
        Successes = success;
    }

    public long Starts { get; set; }

    public long Successes { get; set; }

    /// <summary>Successes over starts; 0 when either is 0.</summary>
    public float Rate => Starts == 0 || Successes == 0 ? 0f : (float)Successes / Starts;

    /// <summary>
    /// 3 successes in 4 starts give 75.
    /// </summary>
    public float RatePercent => Rate * 100f;

    public void RegisterStart() => Starts++;

    public void RegisterSuccess() => Successes++;
}
