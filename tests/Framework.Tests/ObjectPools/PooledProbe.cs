using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Framework.ObjectPools;

namespace Shardworld.Framework.Tests.ObjectPools;

/// <summary>Shared by a template and its copies (plain references are not copied).</summary>
public sealed class ProbeLog
{
    public readonly List<string> Entries = [];
}

/// <summary>A pooled component that records its pool callbacks with its active state.</summary>
public class PooledProbe : Behaviour, IPoolableMonoObject<PooledProbe>
{
    public ProbeLog? Log;
    public int PreferredSize;
    public IObjectPoolMono<PooledProbe>? Pool;

    public int PreferredInitialPoolSize => PreferredSize;

    public void Init(IObjectPoolMono<PooledProbe> parentPool)
    {
        Pool = parentPool;
        Log?.Entries.Add($"Init active={SceneObject.ActiveSelf}");
    }

    [Inject]
    public void Construct(ProbeLog injected) => injected.Entries.Add($"inject active={SceneObject.ActiveSelf}");

    public void OnPop() => Log?.Entries.Add($"OnPop active={SceneObject.ActiveSelf}");

    public void OnPush() => Log?.Entries.Add($"OnPush active={SceneObject.ActiveSelf}");

    public static PooledProbe CreateTemplate(string name, ProbeLog? log = null, int preferredSize = 0)
    {
        var probe = new SceneObject(name).AddComponent<PooledProbe>();
        probe.Log = log;
        probe.PreferredSize = preferredSize;
        return probe;
    }
}

/// <summary>A pooled component without pool callbacks.</summary>
public class PlainProbe : Behaviour
{
    public static PlainProbe CreateTemplate(string name) => new SceneObject(name).AddComponent<PlainProbe>();
}
