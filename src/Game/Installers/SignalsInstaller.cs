/*
 * Declares the signal types that the game sends across features, from stage flow and input to
 * combat, pickups, upgrades and planet building. Each call to the inherited DeclareSignal is keyed
 * by its type argument alone, so a new signal needs its own line. The signals of voxel props are
 * declared apart, by VoxelEntitiesSignalsInstaller.
 */
using Shardworld.Framework.Installers;
using Shardworld.Game.Inventory;
using Shardworld.Game.Services.Map;
using Shardworld.Game.Services.PlanetBuilder;
using Shardworld.Game.Services.Upgrades;
using Shardworld.Game.Signals;
using Shardworld.Game.States;
using Shardworld.Game.WarEntities.PlanetMode;
using Shardworld.Game.WarEntities.Structures;

namespace Shardworld.Game.Installers;

/// <summary>Declares the game's signals on the project context's bus, in declaration order.</summary>
public sealed class SignalsInstaller : CorvelMonoInstaller
{
    public override void InstallBindings()
    {
        DeclareSignal<SignalGameStateChanged>();
        DeclareSignal<SignalStageStarted>();
        DeclareSignal<SignalGameover>();
        DeclareSignal<SignalStageRestarting>();
        // Each gesture has a signal type of its own, so a listener names the gesture it wants
        // instead of testing a field.
        DeclareSignal<SignalInputHold>();
        DeclareSignal<SignalInputTap>();
        DeclareSignal<SignalInputDrag>();
        DeclareSignal<SignalDoubleTapAndHold>();
        DeclareSignal<SignalTripleTap>();
        DeclareSignal<SignalInputTurn>();
        DeclareSignal<SignalInputHorizontalPositionChange>();
        DeclareSignal<SignalPlayerKilled>();
        DeclareSignal<SignalWeaponChangeRequest>();
        DeclareSignal<SignalWarCoreDestroyed>();
        DeclareSignal<SignalWarCoreCaptured>();
        DeclareSignal<SignalPlanetEntityDestroyed>();
        DeclareSignal<SignalSkinChanged>();
        DeclareSignal<SignalSwatchChanged>();
        DeclareSignal<SignalPickupGroupCompleted>();
        DeclareSignal<SignalPickupPicked>();
        DeclareSignal<SignalUpgradePurchaseRequested>();
        DeclareSignal<SignalUpgradeCompleted>();
        // Start and stop are separate types, so code that follows an investment from beginning to
        // end has to listen to both.
        DeclareSignal<SignalBuilderStartResourceInvestment>();
        DeclareSignal<SignalBuilderStopResourceInvestment>();
        DeclareSignal<SignalPlanetBuilderStepCompleted>();
        DeclareSignal<SignalMapLevelClicked>();
    }
}
