using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Framework.Installers;
using Shardworld.Game.FX;

namespace Shardworld.Game.Installers;

/// <summary>The gameplay scene's pools of run-time objects.</summary>
public sealed class GameplayFactoriesInstaller : CorvelMonoInstaller
{
    [Authored] internal FlyingTextComponent? _flyingTextTemplate;
    [Authored] internal Transform? _flyingTextsRoot;

    public override void InstallBindings()
    {
        if (_flyingTextTemplate is null)
        {
            MonoLog.LogError(MonoLogChannel.Core, $"{nameof(GameplayFactoriesInstaller)}: {nameof(_flyingTextTemplate)} is not set, so the flying-text pool is not bound", this);
            return;
        }

        Container.BindMemoryPool<FlyingTextComponent.Args, FlyingTextComponent, FlyingTextComponent.Pool>().FromCopyOf(_flyingTextTemplate, _flyingTextsRoot);
    }
}
