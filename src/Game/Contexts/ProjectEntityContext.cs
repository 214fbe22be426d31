using Shardworld.Engine.Injection;
using Shardworld.Framework.Core;
using Shardworld.Game.Sound;
using Shardworld.Game.Storages;

namespace Shardworld.Game.Contexts;

/// <summary>
/// The application's services for entity code the container does not inject; published when
/// created, withdrawn when disposed unless a newer one has taken its place.
/// </summary>
public sealed class ProjectEntityContext : IDisposable
{
    [Inject] private AppModel _appModel = null!;
    [Inject] private MonoInvoker _invoker = null!;
    [Inject] private SoundService _soundService = null!;

    public ProjectEntityContext()
    {
        Instance = this;
        IsInitialized = true;
    }

    public static ProjectEntityContext? Instance { get; private set; }

    public static bool IsInitialized { get; private set; }

    public AppModel AppModel => _appModel;

    public MonoInvoker Invoker => _invoker;

    public SoundService SoundService => _soundService;

    public void Dispose()
    {
        if (!ReferenceEquals(Instance, this)) return;
        Instance = null;
        IsInitialized = false;
    }
}
