using Shardworld.Framework.Core;

namespace Shardworld.Game.WarEntities;

/// <summary>
/// Applies the damage of direct hits once per frame. A request posted while the queue drains
/// (from a death or health handler) waits for the next frame.
/// </summary>
public sealed class DamageRequestHandlerService : IDisposable
{
    private readonly MonoInvoker _invoker;
    private List<DamageRequest> _pendingRequests = new(16);
    private List<DamageRequest> _draining = new(16);

    public DamageRequestHandlerService(MonoInvoker invoker)
    {
        _invoker = invoker;
        _invoker.InvokeEveryFrame(Tick, this);
    }

    public int PendingCount => _pendingRequests.Count;

    public void RegisterRequest(DamageRequest request) => _pendingRequests.Add(request);

    public void Dispose() => _invoker.CancelAllInvokes(this);

    /// <summary>Applies every pending request whose target is still alive, in order.</summary>
    public void Tick()
    {
        if (_pendingRequests.Count == 0) return;
        (_pendingRequests, _draining) = (_draining, _pendingRequests);
        foreach (var request in _draining)
        {
            var target = request.Target;
            if (target.Health.IsDead) continue;
            target.Health.Damage(request.Damage, request.Source, request.SourceObject, isIgnoreDisabledEntities: true);
        }

        _draining.Clear();
    }
}
