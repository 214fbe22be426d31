using Shardworld.Framework.Core;
using Shardworld.Framework.Misc;

namespace Shardworld.Framework.Installers;

/// <summary>The framework's own services: the invoker (ticked by the container) and the clearable-objects registry.</summary>
public sealed class TessarineServicesInstaller : CorvelMonoInstaller
{
    public override void InstallBindings()
    {
        BindService<MonoInvoker>(BindMode.InterfacesAndSelf);
        BindService<ClearableObjectsRegistry>(BindMode.InterfacesAndSelf);
    }
}
