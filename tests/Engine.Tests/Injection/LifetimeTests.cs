/*
 * Checks how a project context drives the services its container makes: initialising, the three
 * kinds of tick, disposal, and carrying on when one of them throws. StartProject installs a
 * context that shares one Journal with the test, and the Tracked services write a line to it for
 * each lifetime call. The tests then compare the whole list, so a missing, repeated or misplaced
 * call fails them. Order of creation is what counts, with disposal running backwards.
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Injection;

namespace Shardworld.Engine.Tests.Injection;

public class LifetimeTests
{
    public sealed class Journal
    {
        public List<string> Lines { get; } = [];
    }

    public abstract class Tracked(Journal journal) : IInitializable, ITickable, ILateTickable, IFixedTickable, IDisposable
    {
        /// <summary>
        /// The run-time type's name, so the empty subclasses log as First, Second or Late while
        /// sharing these bodies.
        /// </summary>
        private string Me => GetType().Name;

        public void Initialize() => journal.Lines.Add($"{Me}.Initialize");

        public void Tick() => journal.Lines.Add($"{Me}.Tick");

        public void LateTick() => journal.Lines.Add($"{Me}.LateTick");

        public void FixedTick() => journal.Lines.Add($"{Me}.FixedTick");

        public void Dispose() => journal.Lines.Add($"{Me}.Dispose");
    }

    public sealed class First(Journal journal) : Tracked(journal);

    public sealed class Second(Journal journal) : Tracked(journal);

    public sealed class Late(Journal journal) : Tracked(journal);

    public sealed class Throwing : ITickable, IDisposable
    {
        public void Tick() => throw new InvalidOperationException("tick failed 7f3");

        public void Dispose() => throw new InvalidOperationException("dispose failed 7f3");
    }

    private static (ProjectContext, Journal) StartProject(Action<DiContainer> install)
    {
        var journal = new Journal();
        var project = new ProjectContext();
        project.Install(new InstallerOf(c =>
        {
            // The container hands out this very instance, so the test can read the lines without
            // resolving anything.
            c.BindInstance(journal);
            install(c);
        }));
        return (project, journal);
    }

    [Fact]
    public void ServicesAreDrivenInCreationOrderAndDisposedInReverse()
    {
        var (project, journal) = StartProject(c =>
        {
            c.BindInterfacesAndSelfTo<Second>().NonLazy();
            c.BindInterfacesAndSelfTo<First>();
            // Late is bound but never resolved, so it is never made and no line of it may appear
            // in the lists below.
            c.Bind<Late>();
        });
        Assert.Equal(["Second.Initialize"], journal.Lines);

        // First is lazy: this call creates it after the start, and it is initialised before the
        // ticks that follow.
        project.Container.Resolve<First>();
        project.FixedTick();
        project.Tick();
        project.LateTick();
        Assert.Equal(
            ["Second.Initialize", "First.Initialize", "Second.FixedTick", "First.FixedTick", "Second.Tick", "First.Tick", "Second.LateTick", "First.LateTick"],
            journal.Lines);

        journal.Lines.Clear();
        project.Dispose();
        Assert.Equal(["First.Dispose", "Second.Dispose"], journal.Lines);
        // Ticking a disposed context reaches no service, so the count stays at the two Dispose
        // lines.
        project.Tick();
        Assert.Equal(2, journal.Lines.Count);
    }

    [Fact]
    public void ServicesMadeDuringStartAreInitialisedAfterInstalling()
    {
        var (_, journal) = StartProject(c =>
        {
            // Bound under its own type only, and still initialised: the lifetime calls do not
            // depend on binding the interfaces.
            c.Bind<First>().NonLazy();
            c.Bind<Second>().FromMethod(inner =>
            {
                inner.Resolve<First>();
                return new Second(inner.Resolve<Journal>());
            }).NonLazy();
        });
        Assert.Equal(["First.Initialize", "Second.Initialize"], journal.Lines);
    }

    [Fact]
    public void AThrowingServiceIsLoggedAndTheOthersGoOn()
    {
        using var capture = new LogCapture();
        var (project, journal) = StartProject(c =>
        {
            // Bound first, so it ticks before First; the First.Tick line therefore shows that the
            // exception did not end the round.
            c.Bind<Throwing>().NonLazy();
            c.Bind<First>().NonLazy();
        });
        project.Tick();
        project.Dispose();

        Assert.True(capture.Contains("tick failed 7f3"));
        Assert.True(capture.Contains("dispose failed 7f3"));
        Assert.Equal(["First.Initialize", "First.Tick", "First.Dispose"], journal.Lines);
    }
}
