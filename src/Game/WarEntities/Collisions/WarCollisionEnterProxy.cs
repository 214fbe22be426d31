using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Collisions;

/// <summary>Hands the contacts of its body to the listeners of the entity that body stands for.</summary>
public sealed class WarCollisionEnterProxy : Behaviour, ICollisionHandler
{
    private IWarCollisionEnterListener[]? _listeners;

    public void SetListeners(IWarCollisionEnterListener[]? listeners) => _listeners = listeners;

    void ICollisionHandler.OnCollisionEnter(Collision collision)
    {
        if (_listeners is null || _listeners.Length == 0 || !IsActiveAndEnabled) return;
        foreach (var listener in _listeners) listener.OnWarCollisionEnter(collision);
    }

    void ICollisionHandler.OnCollisionStay(Collision collision)
    {
    }

    void ICollisionHandler.OnCollisionExit(Collision collision)
    {
    }
}
