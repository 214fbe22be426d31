/*
 * Drives the picture loader from LoadPicture to the shown texture, against a real local server and
 * a temporary documents folder. Each test builds a Rig, asks one or more RemotePictureComponents
 * for a URL, then steps frames until the expected state or log line appears. The server works on
 * background tasks while the loader advances as the test steps the host, so waits go through
 * StepUntil. Download expiry follows the rig's manual clock, not real time. Failures are checked
 * through captured log lines, the default picture and the absence of a cache file.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Platform;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Framework.Net;

namespace Shardworld.Framework.Tests.Net;

public class PictureLoaderTests
{
    /// <summary>
    /// Limits every StepUntil wait in real time; it is reached only when a test is failing.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromMinutes(2);
    /// <summary>
    /// A picture of 2 x 1 pixels in one colour; the first test checks both the size and the colour
    /// after loading.
    /// </summary>
    private static readonly byte[] Png = TestPng.Encode(2, 1, 10, 200, 30);

    /// <summary>
    /// Time stands still until a test sets Now, so an expiry can be approached and crossed exactly.
    /// </summary>
    private sealed class ManualClock : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = new(2030, 1, 1, 0, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => Now;
    }

    /// <summary>A headless host, a temporary documents folder, a loader with a manual clock and a local server.</summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Requests waiting for an answer, by path. The server handler and Release both use
        /// GetOrAdd, so either may come first and they still meet on the same source.
        /// </summary>
        private readonly ConcurrentDictionary<string, TaskCompletionSource<LocalPictureServer.Response>> _held = new();

        /// <summary>
        /// An answer of null means the request is held open until Release is called for its path,
        /// or until the server is disposed.
        /// </summary>
        public Rig(Func<string, LocalPictureServer.Response?> answer)
        {
            Host = new HeadlessHost();
            Documents = new TempDocuments();
            Server = new LocalPictureServer(async (path, token) =>
            {
                var now = answer(path);
                if (now is not null) return now;
                // Without this option, Release could run the server's continuation inside the
                // test's own call.
                var held = _held.GetOrAdd(path, _ => new TaskCompletionSource<LocalPictureServer.Response>(TaskCreationOptions.RunContinuationsAsynchronously));
                // The token ends the wait when the server is disposed, so a path that is never
                // released does not linger.
                return await held.Task.WaitAsync(token);
            });
            Loader = new SceneObject("loader").AddComponent<PictureLoaderController>();
            Loader.Clock = Clock;
        }

        public HeadlessHost Host { get; }
        public TempDocuments Documents { get; }
        public LocalPictureServer Server { get; }
        public PictureLoaderController Loader { get; }
        public ManualClock Clock { get; } = new();

        /// <summary>
        /// The default picture and the hide flag are set here, before the test calls LoadPicture,
        /// because a refused URL falls back to the default within that very call.
        /// </summary>
        public RemotePictureComponent Picture(Texture2D? defaultPicture = null, bool defaultIsHidden = false)
        {
            var sceneObject = new SceneObject("picture");
            sceneObject.AddComponent<RawImage>();
            var picture = sceneObject.AddComponent<RemotePictureComponent>();
            picture._defaultPicture = defaultPicture;
            picture._defaultIsHidden = defaultIsHidden;
            return picture;
        }

        /// <summary>
        /// Asks the loader for the location, so tests look where it really reads and writes.
        /// </summary>
        public string CachePath(string url) => Loader.GetPicturePath(PictureLoaderController.FileNameFor(url));

        /// <summary>Answers a held request; later requests of the path get the same answer.</summary>
        public void Release(string path, LocalPictureServer.Response response) =>
            _held.GetOrAdd(path, _ => new TaskCompletionSource<LocalPictureServer.Response>(TaskCreationOptions.RunContinuationsAsynchronously)).TrySetResult(response);

        /// <summary>Runs frames in real time until the condition holds; fails after the bound.</summary>
        public void StepUntil(Func<bool> condition, string what)
        {
            var watch = Stopwatch.StartNew();
            // The condition is tested before a frame runs, so one that already holds costs no
            // step. The short sleep gives the background network tasks time to progress between
            // frames.
            while (!condition())
            {
                Assert.True(watch.Elapsed < Bound, $"timed out waiting until {what}");
                Host.Step();
                Thread.Sleep(2);
            }
        }

        public void Dispose()
        {
            // The server goes first, which cancels held requests; the documents folder is removed
            // last, after the host whose loader uses it.
            Server.Dispose();
            Host.Dispose();
            Documents.Dispose();
        }
    }

    [Fact]
    public void ADownloadedPictureIsShownCachedUnderItsHashAndLaterReadFromDisk()
    {
        using var rig = new Rig(_ => LocalPictureServer.Response.Ok(Png));
        var url = rig.Server.Url("img/7/a.png");
        var first = rig.Picture();
        first.LoadPicture(url, 64);
        // Waits for both counters as well as the texture, so the file checks below do not race
        // work still under way.
        rig.StepUntil(() => first.Image!.Texture is not null && rig.Loader.WaitingLocalLoads == 0 && rig.Loader.RunningDownloads == 0, "the picture is shown");

        Assert.Equal((2, 1), (first.Image!.Texture!.Width, first.Image.Texture.Height));
        Assert.Equal(new Color32(10, 200, 30), Assert.IsType<Texture2D>(first.Image!.Texture).GetPixel(0, 0));
        var path = rig.CachePath(url);
        Assert.Equal(Path.Combine(rig.Documents.Folder, "LoadedPictures", PictureLoaderController.FileNameFor(url) + ".png"), path);
        Assert.Equal(Png, File.ReadAllBytes(path));
        // Exactly one file may remain: a leftover partial or temporary file beside the picture
        // would fail here.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));

        var second = rig.Picture();
        second.LoadPicture(url, 64);
        // Nothing is queued for download straight after the call, since the cached file is found
        // at once; the request count of 1 below confirms it.
        Assert.Equal(0, rig.Loader.WaitingDownloads);
        rig.StepUntil(() => second.Image!.Texture is not null, "the cached picture is shown");
        Assert.Equal(1, rig.Server.RequestsFor("img/7/a.png"));

        // a picture made by the loader goes with its component
        var shown = first.Image!.Texture!;
        EngineObject.DestroyImmediate(first);
        Assert.True(shown.IsDestroyed);
    }

    /// <summary>
    /// The first pair would collide if slashes were dropped from the name, the second if the URL
    /// were unescaped before hashing.
    /// </summary>
    [Theory]
    [InlineData("img/7/a.png", "img7/a.png")]
    [InlineData("a/b", "a%2Fb")]
    public void CacheNamesAreHashesThatKeepUrlsApart(string left, string right)
    {
        var a = PictureLoaderController.FileNameFor("http://host/" + left);
        var b = PictureLoaderController.FileNameFor("http://host/" + right);
        Assert.NotEqual(a, b);
        Assert.Matches("^[0-9a-f]{64}$", a);
        // The name keeps its 64 characters even for a URL of over 5000, so its length does not
        // grow with the URL.
        Assert.Equal(64, PictureLoaderController.FileNameFor("http://host/" + new string('x', 5000)).Length);
    }

    [Fact]
    public void AtMostFiveDownloadsRunAtOnceServedLastInFirstOut()
    {
        using var rig = new Rig(_ => null);
        var pictures = Enumerable.Range(0, 6).Select(_ => rig.Picture()).ToArray();
        for (var i = 0; i < 6; i++) pictures[i].LoadPicture(rig.Server.Url($"p{i}"), 32);
        // LoadPicture only queues: all six wait until the first frame runs.
        Assert.Equal(6, rig.Loader.WaitingDownloads);

        rig.StepUntil(() => rig.Server.InFlight == 5, "five requests arrive");
        // Extra frames and a real pause give a sixth request the chance to arrive, so that the
        // maximum of 5 means something.
        rig.Host.Step(5);
        Thread.Sleep(50);
        rig.Host.Step(5);
        Assert.Equal(5, rig.Server.MaxInFlight);
        Assert.Equal((5, 1), (rig.Loader.RunningDownloads, rig.Loader.WaitingDownloads));
        // The newest requests go first: p5 down to p1 take the five places, and p0, queued first,
        // is the one left waiting.
        Assert.Equal(0, rig.Server.RequestsFor("p0"));

        // Finishing any one download frees a place; p3 shows that it need not be the oldest or the
        // newest.
        rig.Release("p3", LocalPictureServer.Response.Ok(Png));
        rig.StepUntil(() => rig.Server.RequestsFor("p0") == 1, "the sixth request starts");
        Assert.Equal(5, rig.Server.MaxInFlight);
        Assert.NotNull(pictures[3].Image!.Texture);
    }

    /// <summary>
    /// The server never answers, so every attempt ends by expiry. The loop follows
    /// MAX_DOWNLOAD_ATTEMPTS, but the log text and the final request count below spell out 3 and
    /// must change along with the constant.
    /// </summary>
    [Fact]
    public void AnExpiredDownloadIsRetriedUpToTheCapThenShowsTheDefault()
    {
        using var capture = new LogCapture();
        using var rig = new Rig(_ => null);
        var fallback = new Texture2D(1, 1);
        var picture = rig.Picture(fallback);
        var url = rig.Server.Url("slow");
        picture.LoadPicture(url, 32);

        for (var attempt = 1; attempt <= PictureLoaderController.MAX_DOWNLOAD_ATTEMPTS; attempt++)
        {
            rig.StepUntil(() => rig.Server.RequestsFor("slow") == attempt, $"attempt {attempt} arrives");
            // At 4.9 seconds the attempt must still be running; the next 0.1 brings it to 5
            // seconds and the following frame ends it.
            rig.Clock.Now += TimeSpan.FromSeconds(4.9);
            rig.Host.Step();
            Assert.Equal(1, rig.Loader.RunningDownloads);
            rig.Clock.Now += TimeSpan.FromSeconds(0.1);
            rig.Host.Step();
        }

        Assert.Equal(0, rig.Loader.RunningDownloads + rig.Loader.WaitingDownloads);
        Assert.True(capture.Contains($"[Core] Gave up downloading picture {url} after 3 attempts"));
        Assert.Same(fallback, picture.Image!.Texture);
        Assert.Null(picture.Request);

        // More frames and a pause would let a fourth request show itself; the count must stay at
        // 3.
        rig.Host.Step(5);
        Thread.Sleep(50);
        Assert.Equal(3, rig.Server.RequestsFor("slow"));
    }

    [Fact]
    public void TheFirstRequestOfARunEmptiesTheCacheFolder()
    {
        using var rig = new Rig(_ => LocalPictureServer.Response.Ok(Png));
        var url = rig.Server.Url("fresh");
        var folder = rig.Loader.PictureFolderLocation;
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "stale.png"), [1, 2, 3]);
        // This file has the very name the requested URL maps to. Were it kept, the loader would
        // show it from disk and the server would see no request.
        File.WriteAllBytes(rig.CachePath(url), Png);

        var picture = rig.Picture();
        picture.LoadPicture(url, 32);

        // No frame has run yet, so the folder is emptied within LoadPicture, before the cache is
        // consulted.
        Assert.False(File.Exists(Path.Combine(folder, "stale.png")));
        Assert.Equal(1, rig.Loader.WaitingDownloads);
        rig.StepUntil(() => picture.Image!.Texture is not null, "the picture is fetched");
        Assert.Equal(1, rig.Server.RequestsFor("fresh"));
    }

    /// <summary>
    /// With the flag off, the component stays enabled and shows the default; with it on, the
    /// component is disabled and its texture stays null.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMissingPictureShowsTheDefaultOrHides(bool defaultIsHidden)
    {
        using var capture = new LogCapture();
        using var rig = new Rig(_ => LocalPictureServer.Response.NotFound());
        var fallback = new Texture2D(1, 1);
        var picture = rig.Picture(fallback, defaultIsHidden);
        var url = rig.Server.Url("gone");
        picture.LoadPicture(url, 32);
        rig.StepUntil(() => capture.Contains($"[Core] Unable to download picture {url}, error: HTTP 404"), "the failure is reported");
        // Two more frames let the component react to the failure that was just logged.
        rig.Host.Step(2);

        Assert.Null(picture.Request);
        Assert.Equal(!defaultIsHidden, picture.Enabled);
        Assert.Equal(defaultIsHidden ? null : fallback, picture.Image!.Texture);
        Assert.False(File.Exists(rig.CachePath(url)));

        // the default picture is authored, not the component's to destroy
        EngineObject.DestroyImmediate(picture);
        Assert.False(fallback.IsDestroyed);
    }

    /// <summary>
    /// With a declared length the excess can be seen from the header; without one it shows only as
    /// the body is read. Both must end in the same refusal.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APictureOverTheSizeCapIsRefused(bool declared)
    {
        using var capture = new LogCapture();
        // One byte over the limit, the smallest body that has to be refused.
        var huge = new byte[PictureDownloader.MAX_PICTURE_BYTES + 1];
        using var rig = new Rig(_ => new LocalPictureServer.Response(200, huge, declared));
        var fallback = new Texture2D(1, 1);
        var picture = rig.Picture(fallback);
        var url = rig.Server.Url("huge");
        picture.LoadPicture(url, 32);
        rig.StepUntil(() => capture.Contains($"Unable to download picture {url}, error: the picture is larger than"), "the picture is refused");

        Assert.Same(fallback, picture.Image!.Texture);
        Assert.False(File.Exists(rig.CachePath(url)));
    }

    /// <summary>
    /// A width of 0 selects the HTML body. In the other cases a valid PNG gets a false size: 16384
    /// x 16384 at four bytes a pixel would need 1 GiB, and 4097 x 1 shows that each side is
    /// limited, not the area.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "is not an image")]
    [InlineData(16384, 16384, "is 16384 x 16384 pixels, more than 4096 a side; refused")]
    [InlineData(4097, 1, "is 4097 x 1 pixels, more than 4096 a side; refused")]
    public void ABodyThatIsNoPictureOrTooLargeAPictureShowsTheDefaultAndIsNotCached(int width, int height, string reason)
    {
        using var capture = new LogCapture();
        var body = "<html>not a picture</html>"u8.ToArray();
        if (width > 0)
        {
            // a small file whose header announces a picture of gigabytes
            body = TestPng.Encode(1, 1, 0, 0, 0);
            // Width sits at byte 16 of a PNG: 8 bytes of signature, 4 of chunk length and 4 of
            // chunk type come before it. Height follows at 20. The chunk's checksum is not
            // updated, yet the expected message is the one about size.
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(body.AsSpan(16), width);
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(body.AsSpan(20), height);
        }

        using var rig = new Rig(_ => LocalPictureServer.Response.Ok(body));
        var fallback = new Texture2D(1, 1);
        var picture = rig.Picture(fallback);
        var url = rig.Server.Url("page");
        picture.LoadPicture(url, 32);
        rig.StepUntil(() => capture.Contains($"[Core] Picture {url} {reason}"), "the body is rejected");

        Assert.Same(fallback, picture.Image!.Texture);
        Assert.False(File.Exists(rig.CachePath(url)));
    }

    [Fact]
    public void AFailedCacheWriteLeavesNoFileAndStillShowsThePicture()
    {
        using var capture = new LogCapture();
        using var rig = new Rig(_ => LocalPictureServer.Response.Ok(Png));
        var url = rig.Server.Url("blocked");
        var picture = rig.Picture();
        picture.LoadPicture(url, 32);
        var path = rig.CachePath(url);
        // Set after the request but before any frame runs, so the download succeeds and only the
        // write to this path fails.
        using var failing = AtomicFile.FailWritesOf(path);
        rig.StepUntil(() => picture.Image!.Texture is not null, "the picture is shown");

        Assert.True(capture.Contains($"[Core] Unable to store file to path {path}, error:"));
        Assert.False(File.Exists(path));
    }

    /// <summary>
    /// Covers two other schemes, a relative path and an http address without a host.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/a.png")]
    [InlineData("img/7/a.png")]
    [InlineData("http://")]
    public void OnlyHttpAndHttpsUrlsAreLoaded(string url)
    {
        using var capture = new LogCapture();
        using var rig = new Rig(_ => LocalPictureServer.Response.Ok(Png));
        var fallback = new Texture2D(1, 1);
        var picture = rig.Picture(fallback);
        picture.LoadPicture(url, 32);

        // Checked without stepping a frame: the refusal, the log line and the default picture all
        // happen within LoadPicture, and nothing is queued.
        Assert.True(capture.Contains($"[Core] Refused picture URL {url}: only http and https addresses are loaded"));
        Assert.Null(picture.Request);
        Assert.Same(fallback, picture.Image!.Texture);
        Assert.Equal(0, rig.Loader.WaitingDownloads + rig.Loader.WaitingLocalLoads);
    }

    [Fact]
    public void TheSameUrlTwiceIsOneRequestAndAnAbandonedDownloadStops()
    {
        using var rig = new Rig(_ => null);
        var picture = rig.Picture();
        var url = rig.Server.Url("once");
        picture.LoadPicture(url, 32);
        // Kept so that the second call can be compared with it, and so that IsUnused can still be
        // read once the picture is gone.
        var request = picture.Request;
        picture.LoadPicture(url, 32);
        Assert.Same(request, picture.Request);
        Assert.Equal(1, rig.Loader.WaitingDownloads);

        rig.StepUntil(() => rig.Server.RequestsFor("once") == 1, "the download runs");
        // The server is still holding this request, so the counters can reach zero only if the
        // loader drops the download itself.
        EngineObject.Destroy(picture.SceneObject);
        rig.Host.Step(2);
        Assert.Equal(0, rig.Loader.RunningDownloads + rig.Loader.WaitingDownloads);
        Assert.True(request!.IsUnused);
    }
}
