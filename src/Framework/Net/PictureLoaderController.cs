/*
 * Turns picture requests into textures on components, driven by a per-frame pass. LoadPicture puts
 * a request on the local queue when its cache file exists, otherwise on the download stack.
 * ProcessQueues starts Download routines, which decode the bytes, store them and hand the texture
 * to the component; a finished request then passes through the local queue too. Components
 * withdraw by marking their request unused, so the request's flags are checked before its
 * component is touched.
 */
using System.Collections;
using System.Security.Cryptography;
using System.Text;
using Shardworld.Engine.Platform;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Net;

/// <summary>
/// Loads pictures by URL for <see cref="RemotePictureComponent"/>s: from the run's cache folder when
/// a picture was fetched before, otherwise over HTTP, at most <see cref="MAX_CONCURRENT_LOADERS"/>
/// downloads at a time. The queues are served once per frame.
/// </summary>
public sealed class PictureLoaderController : MonoSingleton<PictureLoaderController>
{
    public const string PICTURE_FOLDER_NAME = "LoadedPictures";
    public const string PICTURE_EXTENSION = ".png";
    /// <summary>
    /// Seconds allowed to one attempt, counted from its start and not from the time of the request.
    /// </summary>
    public const float REMOTE_LOADING_EXPIRATION_TIME = 5f;
    public const int MAX_CONCURRENT_LOADERS = 5;
    /// <summary>
    /// Attempts are used up by expiry; a download that finishes with an error is not tried again.
    /// </summary>
    public const int MAX_DOWNLOAD_ATTEMPTS = 3;

    /// <summary>The largest picture side decoded; a larger picture would stall the frame and take gigabytes.</summary>
    public const int MAX_PICTURE_SIDE = 4096;

    /// <summary>
    /// Kept in a field because the pass in ProcessQueues needs it every frame.
    /// </summary>
    private static readonly Predicate<LoadablePictureData> IsNotWanted = data => !data.IsWanted;

    /// <summary>
    /// Served from the end: new requests are appended and load first, while finished downloads are
    /// inserted at the front and wait behind them.
    /// </summary>
    private readonly List<LoadablePictureData> _localLoadingQueue = [];
    /// <summary>
    /// Downloads in progress, plus finished ones until the next pass moves them out.
    /// </summary>
    private readonly List<RemoteLoadablePictureData> _remoteLoadingList = [];
    /// <summary>
    /// Requests waiting for a download slot, the latest one first.
    /// </summary>
    private readonly List<LoadablePictureData> _remoteLoadingStack = [];
    private bool _wasInit;
    private string? _pictureFolderLocation;

    /// <summary>The clock that download expiry is measured by.</summary>
    internal TimeProvider Clock { get; set; } = TimeProvider.System;

    public string PictureFolderLocation =>
        _pictureFolderLocation ??= Path.Combine(StoragePaths.PersistentDataPath, PICTURE_FOLDER_NAME);

    public int RunningDownloads => _remoteLoadingList.Count;

    public int WaitingDownloads => _remoteLoadingStack.Count;

    public int WaitingLocalLoads => _localLoadingQueue.Count;

    /// <summary>
    /// The cache file name of a URL: the hex SHA-256 of its text, so that different URLs never share
    /// a file and no URL turns into a path.
    /// </summary>
    public static string FileNameFor(string url) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(url)));

    public string GetPicturePath(string name) => Path.Combine(PictureFolderLocation, name + PICTURE_EXTENSION);

    /// <summary>Queues a request; the component shows its default picture until the picture arrives. Null for a refused URL.</summary>
    public LoadablePictureData? LoadPicture(RemotePictureComponent component, string url, int height, int width)
    {
        // The folder is emptied before the first File.Exists check below; otherwise a file left
        // from an earlier run could be queued as cached and then deleted.
        if (!_wasInit)
        {
            PrepareFolder();
            _wasInit = true;
        }

        component.LoadDefaultPicture();
        if (!PictureDownloader.IsAllowedUrl(url))
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Refused picture URL {0}: only http and https addresses are loaded", url);
            return null;
        }

        var data = new LoadablePictureData(url, FileNameFor(url), component, height, width);
        // Two components asking for the same URL before its file exists each get their own
        // download.
        if (File.Exists(GetPicturePath(data.FileName))) _localLoadingQueue.Add(data);
        else _remoteLoadingStack.Add(data);
        return data;
    }

    protected override void Init() => ProcessQueues();

    protected override void Update() => ProcessQueues();

    protected override void OnDestroy()
    {
        foreach (var remote in _remoteLoadingList) remote.Stop();
        _remoteLoadingList.Clear();
    }

    /// <summary>One pass over the queues: finished, abandoned and expired downloads, one local load, new downloads.</summary>
    public void ProcessQueues()
    {
        // Runs before the expiry check, so a download that finished just in time is not dropped as
        // expired and fetched again.
        MoveFinishedToLocalQueue();
        _localLoadingQueue.RemoveAll(IsNotWanted);
        DropExpiredDownloads();

        if (_localLoadingQueue.Count > 0)
        {
            // One file a frame spreads the cost of reading and decoding over several frames.
            var last = _localLoadingQueue[^1];
            _localLoadingQueue.RemoveAt(_localLoadingQueue.Count - 1);
            LoadLocal(last);
        }

        // With 3 downloads running and 4 requests waiting, min(5 - 3, 4) starts 2. Slots freed
        // earlier in this pass are already counted.
        var starts = Math.Min(MAX_CONCURRENT_LOADERS - _remoteLoadingList.Count, _remoteLoadingStack.Count);
        for (var i = 0; i < starts; i++)
        {
            var next = _remoteLoadingStack[^1];
            _remoteLoadingStack.RemoveAt(_remoteLoadingStack.Count - 1);
            StartDownload(next);
        }
    }

    private void PrepareFolder()
    {
        var folder = PictureFolderLocation;
        try
        {
            // A new folder has nothing to delete. An existing one loses its files, so cached
            // pictures serve one run.
            if (!Directory.Exists(folder))
            {
                Directory.CreateDirectory(folder);
                return;
            }

            foreach (var file in Directory.GetFiles(folder)) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The error is logged and not rethrown, so requests are still queued when the folder
            // could not be prepared.
            MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Unable to prepare picture folder {0}, error: {1}", folder, e.Message);
        }
    }

    private void MoveFinishedToLocalQueue()
    {
        // Compacts the list in place while keeping its order. With A finished, B running and C
        // finished, A and C go to the front of the local queue, B moves to index 0, and the last
        // two entries are cut off.
        var insertAt = 0;
        var kept = 0;
        for (var i = 0; i < _remoteLoadingList.Count; i++)
        {
            var remote = _remoteLoadingList[i];
            if (remote.IsLoaded)
            {
                remote.Stop();
                _localLoadingQueue.Insert(insertAt++, remote.LoadablePictureData);
            }
            else
            {
                _remoteLoadingList[kept++] = remote;
            }
        }

        _remoteLoadingList.RemoveRange(kept, _remoteLoadingList.Count - kept);
    }

    private void DropExpiredDownloads()
    {
        var now = Clock.GetUtcNow().UtcDateTime;
        // Goes backwards because RemoveAt shifts the entries behind the removed one.
        for (var i = _remoteLoadingList.Count - 1; i >= 0; i--)
        {
            var remote = _remoteLoadingList[i];
            var data = remote.LoadablePictureData;
            // A download stays only while it has time left and its request is wanted; at the exact
            // expiry time it is dropped.
            if (now < remote.ExpirationTime && data.IsWanted) continue;
            remote.Stop();
            _remoteLoadingList.RemoveAt(i);
            if (!data.IsWanted) continue;
            // Attempts are counted when a download starts, so the first and second expiry put the
            // request back and the third gives up. Put back on top of the stack, it can start
            // again in the same pass.
            if (data.DownloadAttempts < MAX_DOWNLOAD_ATTEMPTS)
            {
                _remoteLoadingStack.Add(data);
                continue;
            }

            MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Gave up downloading picture {0} after {1} attempts", data.PictureURL, data.DownloadAttempts);
            data.RemotePictureComponent.LoadDefaultPicture();
        }
    }

    private void LoadLocal(LoadablePictureData data)
    {
        var path = GetPicturePath(data.FileName);
        // A missing file ends the load quietly. When Store failed after a download, the picture
        // that Download has already set stays in place.
        if (!data.IsWanted || !File.Exists(path)) return;
        var bytes = BoundedFile.TryRead(path, PictureDownloader.MAX_PICTURE_BYTES, out var error);
        if (bytes is null)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Unable to read file from path {0}, error: {1}", path, error);
            data.RemotePictureComponent.LoadDefaultPicture();
            return;
        }

        ShowDecoded(data, bytes);
    }

    private void StartDownload(LoadablePictureData data)
    {
        data.DownloadAttempts++;
        var expiration = Clock.GetUtcNow().UtcDateTime.AddSeconds(REMOTE_LOADING_EXPIRATION_TIME);
        var remote = new RemoteLoadablePictureData(data, expiration);
        _remoteLoadingList.Add(remote);
        // Keeping the routine in Loader lets Stop end it together with the HTTP request.
        remote.Loader = StartRoutine(Download(remote));
    }

    private IEnumerator Download(RemoteLoadablePictureData remote)
    {
        var data = remote.LoadablePictureData;
        // The task is polled once a frame, so the decoding and the component calls below run
        // inside the routine and not on the task's continuation.
        var request = PictureDownloader.FetchAsync(data.PictureURL, remote.Cancellation);
        while (!request.IsCompleted) yield return null;
        // Reading Result of a failed task would throw, so its innermost message is turned into an
        // ordinary failed result.
        var result = request.IsCompletedSuccessfully ? request.Result : PictureDownload.Failed(request.Exception?.GetBaseException().Message ?? "failed");
        // Set for failures as well, to free the slot. No yield follows, so the decoding and
        // storing below are done before a later pass sees the flag.
        remote.IsLoaded = true;

        if (result.Bytes is null)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Unable to download picture {0}, error: {1}", data.PictureURL, result.Error);
            // The check matters because LoadDefaultPicture drops the component's current request;
            // called for an abandoned one, it would cancel the newer request that replaced it.
            if (!data.IsUnused) data.RemotePictureComponent.LoadDefaultPicture();
            yield break;
        }

        // Decoding comes before Store, so bytes that are not a usable picture never enter the
        // cache.
        var texture = Decode(data, result.Bytes);
        if (texture is null)
        {
            if (!data.IsUnused) data.RemotePictureComponent.LoadDefaultPicture();
            yield break;
        }

        // Stored even when the request is no longer wanted, so a later request for the same URL
        // finds the file.
        Store(data, result.Bytes);
        // SetTexture passes ownership to the component; with no taker the texture has to be
        // destroyed here.
        if (data.IsWanted) data.RemotePictureComponent.SetTexture(texture);
        else DestroyImmediate(texture);
    }

    /// <summary>Writes through a temporary file, so a failed write never leaves a broken cache file.</summary>
    private void Store(LoadablePictureData data, byte[] bytes)
    {
        var path = GetPicturePath(data.FileName);
        // Another request for the same URL may have stored the file while this one was
        // downloading.
        if (File.Exists(path)) return;
        try
        {
            AtomicFile.Replace(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Unable to store file to path {0}, error: {1}", path, e.Message);
        }
    }

    private void ShowDecoded(LoadablePictureData data, byte[] bytes)
    {
        var texture = Decode(data, bytes);
        if (texture is null) data.RemotePictureComponent.LoadDefaultPicture();
        else data.RemotePictureComponent.SetTexture(texture);
    }

    private Texture2D? Decode(LoadablePictureData data, byte[] bytes)
    {
        // The header check comes first, so an oversized picture is refused before a texture is
        // created for it.
        if (!IsDecodable(bytes, out var reason))
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Picture {0} {1}", data.PictureURL, reason);
            return null;
        }

        var texture = new Texture2D(data.Width, data.Height) { Name = data.FileName };
        if (texture.LoadImage(bytes)) return texture;
        MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Picture {0} is not an image", data.PictureURL);
        // The texture was created before LoadImage could fail, and nothing else holds it.
        DestroyImmediate(texture);
        return null;
    }

    /// <summary>Whether the header announces a PNG picture of at most <see cref="MAX_PICTURE_SIDE"/> a side, checked before any decoding.</summary>
    public static bool IsDecodable(ReadOnlySpan<byte> bytes, out string reason)
    {
        reason = string.Empty;
        if (!PngHeader.TryReadSize(bytes, out var width, out var height))
        {
            reason = "is not an image";
            return false;
        }

        // Each side is checked by itself: 4096 x 4096 passes, 4097 x 1 is refused.
        if (width > MAX_PICTURE_SIDE || height > MAX_PICTURE_SIDE)
        {
            reason = $"is {width} x {height} pixels, more than {MAX_PICTURE_SIDE} a side; refused";
            return false;
        }

        return true;
    }
}
