namespace Shardworld.Engine;

/// <summary>A touching pair seen in a step: the step's stamp and whether it began this step.</summary>
internal abstract class StampedPair
{
    public int Stamp;
    public bool IsNew;
}

/// <summary>
/// Ends the pairs not seen this step and reports enter or stay for the others. Pair records are
/// pooled, so a steady scene allocates nothing.
/// </summary>
internal sealed class PairSweep<TPair> where TPair : StampedPair, new()
{
    private readonly Stack<TPair> _pool = [];
    private readonly List<long> _ended = [];
    private readonly List<TPair> _ending = [];
    private readonly List<TPair> _live = [];

    public TPair Rent()
    {
        var pair = _pool.Count > 0 ? _pool.Pop() : new TPair();
        pair.IsNew = true;
        return pair;
    }

    public void Return(TPair pair) => _pool.Push(pair);

    public void Sweep(Dictionary<long, TPair> pairs, int stamp, Action<TPair, ContactPhase> dispatch)
    {
        _ended.Clear();
        _ending.Clear();
        _live.Clear();
        foreach (var (key, pair) in pairs)
        {
            if (pair.Stamp == stamp)
            {
                _live.Add(pair);
                continue;
            }

            _ended.Add(key);
            _ending.Add(pair);
        }

        foreach (var key in _ended) pairs.Remove(key);

        // handlers may destroy colliders (which forgets their pairs), so they run on these copies
        foreach (var pair in _ending)
        {
            dispatch(pair, ContactPhase.Exit);
            _pool.Push(pair);
        }

        foreach (var pair in _live)
        {
            if (pair.Stamp != stamp) continue;
            var phase = pair.IsNew ? ContactPhase.Enter : ContactPhase.Stay;
            pair.IsNew = false;
            dispatch(pair, phase);
        }
    }
}
