/*
 * Binds a factory of pickups and a memory pool of flying texts, both set up to copy a template
 * authored in the scene. InstallBindings checks each template by itself, so a missing one logs an
 * error and leaves out only its own binding.
 */
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Framework.Installers;
using Shardworld.Game.FX;
using Shardworld.Game.Services.Pickups;

namespace Shardworld.Game.Installers;

/// <summary>The gameplay scene's pools and factories of run-time objects: flying texts and pickups.</summary>
public sealed class GameplayFactoriesInstaller : CorvelMonoInstaller
{
    [Authored] internal FlyingTextComponent? _flyingTextTemplate;
    [Authored] internal Transform? _flyingTextsRoot;
    [Authored] internal PickupBehaviour? _pickupTemplate;

    public override void InstallBindings()
    {
        if (_pickupTemplate is null) MonoLog.LogError(MonoLogChannel.Core, $"{nameof(GameplayFactoriesInstaller)}: {nameof(_pickupTemplate)} is not set, so the pickup factory is not bound", this);
        else Container.BindFactory<PickupBehaviour.Args, PickupBehaviour, PickupBehaviour.Factory>().FromCopyOf(_pickupTemplate);

        if (_flyingTextTemplate is null)
        {
            MonoLog.LogError(MonoLogChannel.Core, $"{nameof(GameplayFactoriesInstaller)}: {nameof(_flyingTextTemplate)} is not set, so the flying-text pool is not bound", this);
            // Leaves out only the pool, as the pickup factory was dealt with above; a binding
            // added below this block would be skipped too.
            return;
        }

        Container.BindMemoryPool<FlyingTextComponent.Args, FlyingTextComponent, FlyingTextComponent.Pool>().FromCopyOf(_flyingTextTemplate, _flyingTextsRoot);
    }
}
