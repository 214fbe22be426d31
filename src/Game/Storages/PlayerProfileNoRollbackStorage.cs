using Shardworld.Engine.Injection;

namespace Shardworld.Game.Storages;

/// <summary>The player's inventory whose contents are kept whatever happens.</summary>
public sealed class PlayerProfileNoRollbackStorage : PlayerProfileStorageBase
{
    protected override string _filename => "player_profile_nr.sav";

    [Inject]
    public void Construct(SerializedDatabaseCollection databaseCollection) => LoadProfile(databaseCollection);
}
