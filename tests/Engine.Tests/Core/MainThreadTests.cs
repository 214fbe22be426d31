/*
 * Checks that engine entry points report a call from a thread other than the main one, and only
 * while a host is running. Each entry pairs the name expected in the report with a call, which
 * runs first on the test's thread and then on a worker. LogCapture collects the messages, and
 * joining the worker ensures its report is there before it is read.
 */
using System.Numerics;
using Shardworld.Engine.Audio;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;

namespace Shardworld.Engine.Tests.Core;

public class MainThreadTests
{
    /// <summary>
    /// The strings must match the start of the report exactly; some stand for a family of methods,
    /// such as Physics.*Cast for SphereCast.
    /// </summary>
    public static TheoryData<string, Action> EntryPoints => new()
    {
        { "DiContainer.Resolve", () => Container().Resolve<string>() },
        { "DiContainer.TryResolve", () => Container().TryResolve<string>() },
        { "DiContainer.ResolveAll", () => Container().ResolveAll<string>() },
        { "DiContainer.Instantiate", () => Container().Instantiate<object>() },
        { "Physics.Raycast", () => Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitX) },
        { "Physics.*Cast", () => Engine.Physics.SphereCast(Vector3.Zero, 1f, Vector3.UnitX, out _) },
        { "Physics.Overlap*/Check*", () => Engine.Physics.CheckSphere(Vector3.Zero, 1f) },
        { "AudioPlayer.Play", () => AudioPlayer.PlayOneShot(null) },
        { "AudioPlayer.PlayMusic", () => AudioPlayer.PlayMusic(null) },
        { "AudioPlayer.StopAll", AudioPlayer.StopAll },
        { "AudioPlayer.Update", () => AudioPlayer.Update(0f) },
    };

    [Theory]
    [MemberData(nameof(EntryPoints))]
    public void A_worker_call_is_reported_with_the_member_and_the_thread_and_a_main_thread_call_is_not(string member, Action call)
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        call();
        Assert.DoesNotContain(capture.Messages, m => m.Contains("main-thread only"));

        var worker = new Thread(() => call()) { Name = "test worker" };
        worker.Start();
        worker.Join();

        var report = Assert.Single(capture.Messages, m => m.Contains("main-thread only"));
        // The added space makes the name match in full, so AudioPlayer.Play does not accept a
        // report for AudioPlayer.PlayMusic.
        Assert.StartsWith(member + " ", report);
        Assert.Contains($"thread {worker.ManagedThreadId} 'test worker'", report);
    }

    [Fact]
    public void Without_a_host_and_after_it_ends_no_thread_is_checked()
    {
        using var capture = new LogCapture();
        Run(() => Container().TryResolve<string>());
        // Starting and ending a host must leave no main thread behind for the second call to be
        // checked against.
        using (new HeadlessHost())
        {
        }

        Run(() => Container().TryResolve<string>());
        Assert.DoesNotContain(capture.Messages, m => m.Contains("main-thread only"));

        static void Run(Action call)
        {
            var worker = new Thread(() => call());
            worker.Start();
            worker.Join();
        }
    }

    /// <summary>
    /// Binds a string so that Resolve succeeds; an exception on the worker thread would go
    /// unhandled and end the test process.
    /// </summary>
    private static DiContainer Container()
    {
        var container = new DiContainer();
        container.Bind<string>().FromInstance("bound");
        return container;
    }
}
