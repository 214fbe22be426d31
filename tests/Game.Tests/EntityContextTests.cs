/*
 * Checks the lifetime of the two entity contexts that are reachable through a static Instance: one
 * that lives with a game scene and one that lives with the project. A new context publishes itself
 * as Instance when created, and a context that goes away clears Instance only while it is still
 * the published one. Because this state is static, the tests end a scene, an object or the host
 * explicitly and then read Instance again.
 */
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Scenes;
using Shardworld.Game.Contexts;

namespace Shardworld.Game.Tests;

public class EntityContextTests
{
    [Fact]
    public void EachLoadOfTheGameSceneHasItsOwnContextDisposedWithItsScene()
    {
        using var docs = new TempDocuments();
        using var host = new HeadlessHost();
        var (project, first) = GameTestContent.Start();
        // Kept in a local because Instance refers to another object after the reload, and the old
        // one must still be checked for release.
        var firstEntities = GameEntityContext.Instance!;
        Assert.Same(first.Container, firstEntities.DiContainer);

        // Without a mode argument the load replaces the current scene, so the first scene's
        // context is disposed along the way.
        SceneManager.LoadScene(GameStarter.FirstScene);
        var second = GameTestContent.SceneContextOf(SceneManager.ActiveScene);

        Assert.NotSame(first, second);
        Assert.True(first.IsDisposed);
        Assert.False(second.IsDisposed);
        // Both scene containers hang below the one project container, which has to survive each
        // scene change.
        Assert.Same(project.Container, second.Container.Parent);
        Assert.True(firstEntities.IsReleased);
        Assert.Same(second.Container, GameEntityContext.Instance!.DiContainer);
        Assert.True(GameEntityContext.IsInitialized);

        SceneManager.UnloadScene(SceneManager.ActiveScene);
        Assert.True(second.IsDisposed);
        Assert.False(project.IsDisposed);
        Assert.Null(GameEntityContext.Instance);
        Assert.False(GameEntityContext.IsInitialized);
    }

    /// <summary>
    /// Covers the overlap in which the new scene is already running while the old one is still
    /// being unloaded.
    /// </summary>
    [Fact]
    public void ReleasingAnOldContextAfterANewOneExistsKeepsTheNewOne()
    {
        using var docs = new TempDocuments();
        using var host = new HeadlessHost();
        GameTestContent.Start();
        var firstScene = SceneManager.ActiveScene;
        var old = GameEntityContext.Instance!;

        // Additive loading keeps the first scene alive, so two contexts exist at once and the
        // later one takes over Instance.
        var secondScene = SceneManager.LoadScene(GameStarter.FirstScene, LoadSceneMode.Additive)!;
        var current = GameEntityContext.Instance!;
        Assert.NotSame(old, current);
        SceneManager.UnloadScene(firstScene);

        Assert.True(old.IsReleased);
        // If releasing the old context cleared Instance unconditionally, the running scene would
        // lose its context here.
        Assert.Same(current, GameEntityContext.Instance);
        Assert.True(GameEntityContext.IsInitialized);
        Assert.Same(secondScene, current.SceneObject.Scene);
    }

    [Fact]
    public void ContextIsPublishedWhenCreatedBeforeItsServicesAreInjected()
    {
        using var host = new HeadlessHost();
        // Adding the component directly bypasses the container, so the context is published while
        // its services, such as VoxelWorld, are still null.
        var context = new SceneObject("Context").AddComponent<GameEntityContext>();

        Assert.Same(context, GameEntityContext.Instance);
        Assert.True(GameEntityContext.IsInitialized);
        Assert.Null(context.VoxelWorld);
        // Immediate destruction is used so that the next line can check the result without
        // stepping a frame.
        EngineObject.DestroyImmediate(context.SceneObject);
        Assert.Null(GameEntityContext.Instance);
    }

    [Fact]
    public void ProjectContextWithdrawsOnlyItself()
    {
        using var host = new HeadlessHost();
        var old = new ProjectEntityContext();
        var current = new ProjectEntityContext();

        // The second constructor call took over Instance, so disposing the older object must leave
        // it alone. Only the published one clears it.
        old.Dispose();
        Assert.Same(current, ProjectEntityContext.Instance);
        Assert.True(ProjectEntityContext.IsInitialized);
        current.Dispose();
        Assert.Null(ProjectEntityContext.Instance);
        Assert.False(ProjectEntityContext.IsInitialized);
    }

    [Fact]
    public void ProjectContextIsMadeAsTheProjectStartsAndGoesWithIt()
    {
        using var docs = new TempDocuments();
        using var host = new HeadlessHost();
        var (project, _) = GameTestContent.Start();

        Assert.True(ProjectEntityContext.IsInitialized);
        Assert.Same(project.Container.Resolve<ProjectEntityContext>(), ProjectEntityContext.Instance);
        // Quitting explicitly ends the project while the test can still look; the host's own
        // disposal comes after the last assertion.
        host.Quit();
        Assert.Null(ProjectEntityContext.Instance);
    }
}
