using Shardworld.Framework.Core;

namespace Shardworld.Framework.Services.Ranking;

/// <summary>One rung of the ladder.</summary>
public sealed class RankSettings(int stars, int starsPerVictory, int starsPerVictoryRow, int starsPerLoose)
{
    /// <summary>Stars needed inside this rank to rise to the next better one.</summary>
    public int Stars { get; } = stars;

    public int StarsPerVictory { get; } = starsPerVictory;

    /// <summary>Stars per victory once a victory row is reached.</summary>
    public int StarsPerVictoryRow { get; } = starsPerVictoryRow;

    /// <summary>Added on a defeat; negative to lose stars.</summary>
    public int StarsPerLoose { get; } = starsPerLoose;

    /// <summary>Checks the rung; the problems are logged only when verbose.</summary>
    public bool Validate(int rankNum, bool verbose)
    {
        var valid = true;
        if (rankNum != 0 && Stars <= 0) Fail(ref valid, verbose, "Rank Stars less than 0: {0}", Stars);
        if (rankNum != 0 && StarsPerVictory <= 0) Fail(ref valid, verbose, "Rank Starts per Victory less than 1: {0}", StarsPerVictory);
        if (StarsPerVictoryRow < StarsPerVictory) Fail(ref valid, verbose, "Rank Stars per Victory Row less than Stars per Victory: {0}", StarsPerVictoryRow);
        return valid;
    }

    private static void Fail(ref bool valid, bool verbose, string format, int value)
    {
        if (verbose) MonoLog.LogErrorFormat(MonoLogChannel.Ranking, null, format, value);
        valid = false;
    }
}
