using System.Buffers;

namespace Shardworld.Engine;

/// <summary>
/// Delivers one physics notice to the enabled handlers on a collider's object and on its body's
/// object. A handler that throws is logged and the others still hear it.
/// </summary>
internal sealed class HandlerDispatcher<THandler, TArg>(Action<THandler, TArg, ContactPhase> invoke) where THandler : class
{
    private readonly List<THandler> _handlers = [];

    public void Send(Collider receiver, TArg arg, ContactPhase phase)
    {
        if (!EngineObject.IsAlive(receiver)) return;
        _handlers.Clear();
        receiver.SceneObject.GetComponents(_handlers);
        var body = receiver.AttachedRigidbody;
        if (body is not null && !ReferenceEquals(body.SceneObject, receiver.SceneObject)) body.SceneObject.GetComponents(_handlers);
        var count = _handlers.Count;
        if (count == 0) return;
        // a handler may set off another notice (by destroying a collider), which reuses the list
        var handlers = ArrayPool<THandler>.Shared.Rent(count);
        _handlers.CopyTo(handlers);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var handler = handlers[i];
                if (handler is Behaviour { IsActiveAndEnabled: false }) continue;
                try
                {
                    invoke(handler, arg, phase);
                }
                catch (Exception e)
                {
                    Diagnostics.Debug.LogException(e, handler as EngineObject);
                }
            }
        }
        finally
        {
            Array.Clear(handlers, 0, count);
            ArrayPool<THandler>.Shared.Return(handlers);
        }
    }
}
