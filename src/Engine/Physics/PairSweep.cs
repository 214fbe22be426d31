using System.Buffers;

namespace Shardworld.Engine;

/// <summary>A touching pair seen in a step: the step's stamp and whether it began this step.</summary>
internal abstract class StampedPair
{
    public int Stamp;
    public bool IsNew;

    public abstract bool Involves(Collider collider);
}

/// <summary>
/// Ends the pairs not seen this step and reports enter or stay for the others. Pair records are
/// pooled, so a steady scene allocates nothing.
/// </summary>
internal sealed class PairSweep<TPair> where TPair : StampedPair, new()
{
    private readonly Stack<TPair> _pool = [];
    private readonly List<long> _ended = [];
    private readonly List<long> _forgotten = [];
    private readonly List<TPair> _ending = [];
    private readonly List<TPair> _live = [];
    private int _made;

    public TPair Rent()
    {
        var pair = _pool.Count > 0 ? _pool.Pop() : Make();
        pair.IsNew = true;
        return pair;
    }

    /// <summary>Makes pair records until <paramref name="count"/> exist, and room for as many in the sweep's lists.</summary>
    public void Reserve(int count)
    {
        while (_made < count) _pool.Push(Make());
        _ended.EnsureCapacity(count);
        _ending.EnsureCapacity(count);
        _live.EnsureCapacity(count);
        _forgotten.EnsureCapacity(count);
    }

    private TPair Make()
    {
        _made++;
        return new TPair();
    }

    public void Return(TPair pair) => _pool.Push(pair);

    /// <summary>
    /// Ends every pair of a collider that leaves the world; <paramref name="exit"/> tells the
    /// pair's other side, for pairs that had been reported.
    /// </summary>
    public void Forget(Dictionary<long, TPair> pairs, Collider collider, Action<TPair, Collider> exit)
    {
        _forgotten.Clear();
        foreach (var (key, pair) in pairs)
        {
            if (pair.Involves(collider)) _forgotten.Add(key);
        }

        if (_forgotten.Count == 0) return;
        var count = _forgotten.Count;
        var ended = ArrayPool<TPair>.Shared.Rent(count);
        for (var i = 0; i < count; i++)
        {
            ended[i] = pairs[_forgotten[i]];
            pairs.Remove(_forgotten[i]);
        }

        // handlers may forget more pairs, so they run on the rented copy
        try
        {
            for (var i = 0; i < count; i++)
            {
                var pair = ended[i];
                pair.Stamp = 0;
                if (!pair.IsNew) exit(pair, collider);
                _pool.Push(pair);
            }
        }
        finally
        {
            Array.Clear(ended, 0, count);
            ArrayPool<TPair>.Shared.Return(ended);
        }
    }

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
