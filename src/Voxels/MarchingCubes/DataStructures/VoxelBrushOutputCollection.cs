using System.Collections.Concurrent;
using Shardworld.Framework.Core;

namespace Shardworld.Voxels.MarchingCubes.DataStructures;

/// <summary>
/// One volume's brush results, safe from any thread: the destruction tally by surface type, the
/// construction draw on it, keyed float accumulators and typed output queues. One lock guards the
/// tally, the construction weights and the accumulators; the queues are concurrent. After disposal
/// every call is a no-op with a neutral result.
/// </summary>
public sealed class VoxelBrushOutputCollection : IDisposable
{
    /// <summary>Outputs of one type kept for a reader that never comes; older ones are dropped.</summary>
    public const int MAX_OUTPUTS_PER_TYPE = 4096;

    private readonly ConcurrentDictionary<Type, IOutputQueue> _outputs = new();
    private readonly Dictionary<object, float> _accumulators = new();
    private VoxelNodeType _resources;
    private VoxelNodeType _constructionResourceType;
    private volatile bool _isDisposed;

    public bool IsDisposed => _isDisposed;

    /// <summary>Adds one pass's destruction to the tally.</summary>
    public void AddResourceFromDestruction(in VoxelNodeType resource)
    {
        lock (_accumulators)
        {
            if (_isDisposed) return;
            _resources.Add(in resource);
        }
    }

    public VoxelNodeType ReadResources()
    {
        lock (_accumulators)
        {
            return _isDisposed ? default : _resources;
        }
    }

    /// <summary>The tally and its reset in one step, so destruction added in between is never lost.</summary>
    public VoxelNodeType ReadAndResetResources()
    {
        lock (_accumulators)
        {
            if (_isDisposed) return default;
            var resources = _resources;
            _resources = default;
            return resources;
        }
    }

    public void ResetResources()
    {
        lock (_accumulators)
        {
            if (_isDisposed) return;
            _resources = default;
        }
    }

    public void SetResources(in VoxelNodeType resources)
    {
        lock (_accumulators)
        {
            if (_isDisposed) return;
            _resources = resources;
        }
    }

    /// <summary>
    /// Reads the tally, converts it and stores the result in one locked step, so destruction added
    /// meanwhile is never lost; returns the tally read. The conversion runs under the lock and must
    /// not wait on another thread.
    /// </summary>
    public VoxelNodeType ConvertResources(Func<VoxelNodeType, VoxelNodeType> convert)
    {
        lock (_accumulators)
        {
            if (_isDisposed) return default;
            var resources = _resources;
            _resources = convert(resources);
            return resources;
        }
    }

    /// <summary>
    /// Sets the share of each surface's tally that construction may draw. Weights are held to 0..1
    /// (not-a-number counts as 0), so a draw never takes more than the tally holds.
    /// </summary>
    public void SetConstructionResourceType(in VoxelNodeType resourceType)
    {
        var weights = default(VoxelNodeType);
        for (var i = 0; i < VoxelNodeTypePacked.MAX_WEIGHTS; i++)
        {
            var weight = resourceType[i];
            weights[i] = weight > 0f ? MathF.Min(weight, 1f) : 0f;
        }

        lock (_accumulators)
        {
            if (_isDisposed) return;
            _constructionResourceType = weights;
        }
    }

    /// <summary>What a draw of at most maxAmount would take, water first; the tally is unchanged.</summary>
    public VoxelNodeType PeekConstructionResource(float maxAmount)
    {
        lock (_accumulators)
        {
            if (_isDisposed) return default;
            return Draw(maxAmount, false);
        }
    }

    /// <summary>As <see cref="PeekConstructionResource"/>, and takes the amounts out of the tally.</summary>
    public VoxelNodeType PopConstructionResource(float maxAmount)
    {
        lock (_accumulators)
        {
            if (_isDisposed) return default;
            return Draw(maxAmount, true);
        }
    }

    /// <summary>Takes amounts out of the tally, never below 0.</summary>
    public void DiscardConstructionResource(in VoxelNodeType resource)
    {
        lock (_accumulators)
        {
            if (_isDisposed) return;
            for (var i = 0; i < VoxelNodeTypePacked.MAX_WEIGHTS; i++)
            {
                var left = _resources[i] - resource[i];
                _resources[i] = left > 0f ? left : 0f;
            }
        }
    }

    public void PushAccumulator(object key, float value, bool isAdditive)
    {
        lock (_accumulators)
        {
            if (_isDisposed) return;
            if (isAdditive && _accumulators.TryGetValue(key, out var present)) value += present;
            _accumulators[key] = value;
        }
    }

    public float GetAccumulator(object key, float defaultValue)
    {
        lock (_accumulators)
        {
            return _accumulators.TryGetValue(key, out var value) ? value : defaultValue;
        }
    }

    public void PushOutput<T>(in T output) where T : struct
    {
        if (_isDisposed) return;
        var queue = (OutputQueue<T>)_outputs.GetOrAdd(typeof(T), static _ => new OutputQueue<T>());
        queue.Push(in output);
    }

    public bool TryGetOutput<T>(out T output) where T : struct
    {
        if (!_isDisposed && _outputs.TryGetValue(typeof(T), out var queue) && ((OutputQueue<T>)queue).TryPop(out output)) return true;
        output = default;
        return false;
    }

    public void Dispose()
    {
        if (_isDisposed) return;
        _isDisposed = true;
        _outputs.Clear();
        lock (_accumulators)
        {
            _accumulators.Clear();
        }
    }

    private VoxelNodeType Draw(float budget, bool isPop)
    {
        var taken = default(VoxelNodeType);
        for (var i = 0; i < VoxelNodeTypePacked.MAX_WEIGHTS; i++)
        {
            var available = _resources[i] * _constructionResourceType[i];
            var take = float.IsNaN(budget) ? available : MathF.Min(available, budget);
            if (isPop) _resources[i] -= take;
            budget -= take;
            taken[i] = take;
        }

        return taken;
    }

    private interface IOutputQueue;

    private sealed class OutputQueue<T> : IOutputQueue where T : struct
    {
        private readonly ConcurrentQueue<T> _queue = new();
        private int _isOverflowReported;

        public void Push(in T output)
        {
            _queue.Enqueue(output);
            if (_queue.Count <= MAX_OUTPUTS_PER_TYPE) return;
            _queue.TryDequeue(out _);
            if (Interlocked.Exchange(ref _isOverflowReported, 1) == 0)
            {
                MonoLog.LogError(MonoLogChannel.VoxelVolume, $"Brush outputs of type {typeof(T).Name} are not read; keeping only the latest {MAX_OUTPUTS_PER_TYPE}");
            }
        }

        public bool TryPop(out T output) => _queue.TryDequeue(out output);
    }
}
