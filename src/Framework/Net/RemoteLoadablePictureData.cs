using Shardworld.Engine.Routines;

namespace Shardworld.Framework.Net;

/// <summary>One running download of a picture request.</summary>
public sealed class RemoteLoadablePictureData
{
    private readonly CancellationTokenSource _cancellation = new();
    private bool _stopped;

    public RemoteLoadablePictureData(LoadablePictureData loadablePictureData, DateTime expirationTime)
    {
        LoadablePictureData = loadablePictureData;
        ExpirationTime = expirationTime;
    }

    public LoadablePictureData LoadablePictureData { get; }

    /// <summary>UTC time after which the download is abandoned.</summary>
    public DateTime ExpirationTime { get; }

    public Routine? Loader { get; set; }

    /// <summary>The download has finished, with or without success.</summary>
    public bool IsLoaded { get; set; }

    public CancellationToken Cancellation => _cancellation.Token;

    /// <summary>Stops the routine and cancels the request; later calls do nothing.</summary>
    public void Stop()
    {
        if (_stopped) return;
        _stopped = true;
        Loader?.Stop();
        _cancellation.Cancel();
    }
}
