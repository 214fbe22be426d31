namespace Shardworld.Publisher.NoInternet;

/// <summary>The no-internet screen's manager; the game never needs a connection, so the check does nothing.</summary>
public sealed class NoInternetManager : BaseManager
{
    public void CheckInternet()
    {
    }

    protected override void RegisterWith(QVManager hub) => hub.NoInternetManager = this;
}
