using Shardworld.Engine.Injection;
using Shardworld.Game.Signals;

namespace Shardworld.Game.Storages;

/// <summary>
/// The player's rolled-back inventory: saved when a stage is won and read again when a stage
/// restarts, so what a lost run picked up is taken back. A new profile is saved at once, so a
/// restart before the first victory also rolls back.
/// </summary>
public sealed class PlayerProfileStorage : PlayerProfileStorageBase
{
    protected override string _filename => "player_profile.sav";

    [Inject]
    public void Construct(SerializedDatabaseCollection databaseCollection, SignalBus signalBus)
    {
        if (LoadProfile(databaseCollection)) Serialize();
        // the profile lives as long as the process, so these are never removed
        signalBus.Subscribe<SignalGameover>(OnSignalGameover);
        signalBus.Subscribe<SignalStageRestarting>(OnSignalStageRestarting);
    }

    public void OnSignalGameover(SignalGameover signal)
    {
        if (signal.IsVictory) Serialize();
    }

    /// <summary>Replaces the inventory with the saved one; an unreadable file leaves it as it is.</summary>
    public void OnSignalStageRestarting(SignalStageRestarting signal) => Deserialize();

    public void OnSerializeTick() => Serialize();
}
