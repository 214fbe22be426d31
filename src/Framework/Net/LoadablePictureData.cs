namespace Shardworld.Framework.Net;

/// <summary>One picture request of a component.</summary>
public sealed class LoadablePictureData
{
    public LoadablePictureData(string pictureURL, string fileName, RemotePictureComponent remotePictureComponent, int height, int width)
    {
        PictureURL = pictureURL;
        FileName = fileName;
        RemotePictureComponent = remotePictureComponent;
        Height = height;
        Width = width;
    }

    public string PictureURL { get; }

    /// <summary>The cache file's name, without extension.</summary>
    public string FileName { get; }

    public RemotePictureComponent RemotePictureComponent { get; }

    public int Height { get; }

    public int Width { get; }

    /// <summary>The requester no longer wants the picture.</summary>
    public bool IsUnused { get; set; }

    /// <summary>Downloads started for this request so far.</summary>
    public int DownloadAttempts { get; set; }

    public bool IsWanted => !IsUnused && RemotePictureComponent is { IsDestroyed: false };
}
