/*
 * Follows scenes through SceneManager from registration by name, with a callback that fills the
 * scene, to loading and unloading. Results are judged by looking objects up with SceneObject.Find
 * and by the state of the returned scenes. A scene has to be registered before it is loaded, and
 * asynchronous loads need the host to step.
 */
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Scenes;

namespace Shardworld.Engine.Tests.Scenes;

public class SceneManagerTests
{
    [Fact]
    public void AdditiveLoadAndUnloadKeepOtherScenesAndPersistentObjects()
    {
        using var host = new HeadlessHost();
        SceneManager.RegisterScene("scene-main-t1", s => new SceneObject("main-root"));
        SceneManager.RegisterScene("scene-extra-t1", s => { new SceneObject("extra-a"); new SceneObject("extra-b"); });

        var main = SceneManager.LoadScene("scene-main-t1")!;
        var kept = new SceneObject("kept");
        SceneManager.DontDestroyOnLoad(kept);
        var extra = SceneManager.LoadScene("scene-extra-t1", LoadSceneMode.Additive)!;

        // An additive load leaves the active scene as it was.
        Assert.Same(main, SceneManager.ActiveScene);
        Assert.Equal(2, extra.RootCount);
        Assert.NotNull(SceneObject.Find("extra-b"));

        SceneManager.UnloadScene(extra);
        Assert.Null(SceneObject.Find("extra-b"));
        Assert.NotNull(SceneObject.Find("main-root"));

        // Without a mode the load replaces what is there: the earlier instance is unloaded
        // although the new one has the same name, while the kept object survives in the persistent
        // scene.
        SceneManager.LoadScene("scene-main-t1");
        Assert.False(main.IsLoaded);
        Assert.False(kept.IsDestroyed);
        Assert.Equal(SceneManager.PersistentSceneName, kept.Scene!.Name);
    }

    [Fact]
    public void AsyncLoadCompletesOnALaterFrameWithProgress()
    {
        using var host = new HeadlessHost();
        SceneManager.RegisterScene("scene-async-t2", s => new SceneObject("async-root"));
        var op = SceneManager.LoadSceneAsync("scene-async-t2", LoadSceneMode.Additive);
        Assert.False(op.IsDone);

        host.Step();
        Assert.False(op.IsDone);
        // The first frame only brings progress to 0.9; the second finishes the load and creates
        // the objects.
        Assert.Equal(0.9f, op.Progress);

        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal("scene-async-t2", op.Scene!.Name);
        Assert.NotNull(SceneObject.Find("async-root"));
    }

    [Fact]
    public void UnknownSceneIsLoggedAndLoadsNothing()
    {
        using var host = new HeadlessHost();
        // The capture has to be open before the load, or the logged message would be missed.
        using var capture = new Diagnostics.LogCapture();
        Assert.Null(SceneManager.LoadScene("no-such-scene-t3"));
        Assert.True(capture.Contains("'no-such-scene-t3'"));
    }
}
