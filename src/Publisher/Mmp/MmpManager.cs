using Shardworld.Engine.Platform.Analytics;

namespace Shardworld.Publisher.Mmp;

/// <summary>The attribution layer: one component per attribution SDK, initialised together and sent the same events.</summary>
public sealed class MmpManager : BaseManager
{
    public List<AttributionComponent> attributionComponents = [];

    /// <summary>Raised once the attribution SDKs are initialised.</summary>
    public event Action? OnMmpsInit;

    /// <summary>The attribution SDKs' names, comma-separated.</summary>
    public string PlatformNames => string.Join(",", Live().Select(c => c.SceneObject.Name));

    public void Init()
    {
        foreach (var component in Live())
        {
            component.SceneObject.SetActive(true);
            component.Init();
        }

        OnMmpsInit?.Invoke();
    }

    public void SendEvent(string eventName)
    {
        foreach (var component in Live()) component.SendEvent(eventName);
    }

    protected override void RegisterWith(QVManager hub) => hub.MmpManager = this;

    private IEnumerable<AttributionComponent> Live() => attributionComponents.Where(IsAlive);
}
