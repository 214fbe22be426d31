/*
 * Checks the order of events when a state machine switches states, runs commands and is disposed.
 * The nested states write their steps into the journal of a shared Owner, so most tests compare
 * one list of strings to prove both what happened and in which order. A state can launch other
 * states as commands, which live inside it and end with it. Where a call should be refused with a
 * message, a LogCapture opened before the machine collects the log.
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Injection;
using Shardworld.Framework.StateMachine;

namespace Shardworld.Framework.Tests.StateMachine;

public class StateMachineTests
{
    public sealed class Owner
    {
        public List<string> Journal { get; } = [];
    }

    /// <summary>
    /// Writes its disposal to the owner's journal, which places the clean-up of a state among its
    /// enter and exit entries.
    /// </summary>
    private sealed class Subscription(Owner owner, string name) : IDisposable
    {
        public void Dispose() => owner.Journal.Add($"dispose {name}");
    }

    /// <summary>
    /// Base of the test states. It logs entering and leaving under the runtime type name and
    /// re-exposes the context, machine and input data so that tests can read them from outside.
    /// </summary>
    public abstract class OwnerState : StateBase<Owner, OwnerState>
    {
        public Owner Owner => Context;

        public StateMachine<Owner, OwnerState> Machine => StateMachine;

        protected string Name => GetType().Name;

        public override void OnEnter() => Context.Journal.Add($"enter {Name}");

        /// <summary>
        /// Records IsDisposed at the moment of leaving, because the tests rely on the state being
        /// disposed before OnExit runs.
        /// </summary>
        public override void OnExit() => Context.Journal.Add($"exit {Name} disposed={IsDisposed}");

        public T? Data<T>() where T : class => GetData<T>();
    }

    public sealed class Idle : OwnerState
    {
        public override void OnEnter()
        {
            // Logs the entry before anything is subscribed, so the journal begins with the enter
            // line.
            base.OnEnter();
            AddSubscription(new Subscription(Context, "first"));
            AddSubscription(new Subscription(Context, "second"));
        }
    }

    public sealed class Running : OwnerState;

    public sealed class Confirm : OwnerState;

    /// <summary>
    /// Launches two commands of the same type on entering, which lets tests end one and watch the
    /// other carry on.
    /// </summary>
    public sealed class Menu : OwnerState
    {
        public Confirm? First;
        public Confirm? Second;

        public override void OnEnter()
        {
            base.OnEnter();
            First = ExecuteCommand<Confirm>();
            Second = ExecuteCommand<Confirm>();
            // The flags are read inside the callback, so the entry shows what a listener sees at
            // the time of the report.
            First.OnComplete += c => Context.Journal.Add($"complete first success={c.FinishedWithSuccess} disposed={c.IsDisposed}");
            Second.OnComplete += _ => Context.Journal.Add("complete second");
        }
    }

    public sealed class Service;

    public sealed class Injected : OwnerState
    {
        [Inject] public Service? Service;
    }

    private static (Owner, StateMachine<Owner, OwnerState>) NewMachine(bool allowSame = true, DiContainer? container = null)
    {
        var owner = new Owner();
        return (owner, new StateMachine<Owner, OwnerState>(owner, container, allowSame));
    }

    [Fact]
    public void TransitionClearsExitsThenCreatesInitialisesInjectsAndEnters()
    {
        var container = new DiContainer();
        var service = new Service();
        container.BindInstance(service);
        // The container is started with its binding in place before the machine uses it to inject
        // states.
        container.Start();
        var (owner, machine) = NewMachine(container: container);
        var args = new object();

        machine.ApplyState<Idle>();
        machine.ApplyState<Injected>(args);

        // Subscriptions go in the order they were added, then the old state exits, and only then
        // does the new one enter.
        Assert.Equal(["enter Idle", "dispose first", "dispose second", "exit Idle disposed=True", "enter Injected"], owner.Journal);
        var state = Assert.IsType<Injected>(machine.State);
        Assert.Same(service, state.Service);
        Assert.Same(owner, state.Owner);
        Assert.Same(machine, state.Machine);
        Assert.Same(args, state.Data<object>());
    }

    /// <summary>
    /// With the flag off, applying the current state type again is dropped: no exit, no second
    /// enter, and the same instance stays.
    /// </summary>
    [Theory]
    [InlineData(true, "enter Running,exit Running disposed=True,enter Running")]
    [InlineData(false, "enter Running")]
    public void SameStateTransitionRunsInFullOnlyWhenAllowed(bool allowSame, string expected)
    {
        var (owner, machine) = NewMachine(allowSame);
        machine.ApplyState<Running>();
        var first = machine.State;

        machine.ApplyState<Running>();

        Assert.Equal(expected.Split(','), owner.Journal);
        Assert.Equal(allowSame, !ReferenceEquals(first, machine.State));
        // The flag blocks only a repeat of the current type, so a change to another type still
        // works, here through the runtime type overload.
        machine.ApplyState(typeof(Idle));
        Assert.IsType<Idle>(machine.State);
    }

    /// <summary>
    /// Neither type can be run as a state: OwnerState is the abstract base itself and string is
    /// unrelated. The running state must survive the call untouched.
    /// </summary>
    [Theory]
    [InlineData(typeof(OwnerState))]
    [InlineData(typeof(string))]
    public void RuntimeTypeOutsideTheStateFamilyIsIgnoredSilently(Type type)
    {
        var (owner, machine) = NewMachine();
        machine.ApplyState<Running>();

        machine.ApplyState(type);

        Assert.IsType<Running>(machine.State);
        Assert.Equal(["enter Running"], owner.Journal);
    }

    [Fact]
    public void LeavingAStateCutsOffItsCommandsInStartOrderWithoutReports()
    {
        var (owner, machine) = NewMachine();
        machine.ApplyState<Menu>();

        machine.ApplyState<Running>();

        // Both commands exit before the menu that started them. No "complete" entry appears
        // although the menu listens to both, so a command that is cut off does not report.
        Assert.Equal(
            ["enter Menu", "enter Confirm", "enter Confirm", "exit Confirm disposed=True", "exit Confirm disposed=True", "exit Menu disposed=True", "enter Running"],
            owner.Journal);
    }

    [Fact]
    public void CommandLeavesBeforeItReportsAndReportsOnce()
    {
        var (owner, machine) = NewMachine();
        machine.ApplyState<Menu>();
        var menu = (Menu)machine.State!;
        owner.Journal.Clear();

        menu.First!.FinishCommand(false);
        // The second finish adds no exit and no report to the journal, yet it still overwrites the
        // stored result, which is why FinishedWithSuccess ends up true.
        menu.First.FinishCommand(true);

        Assert.Equal(["exit Confirm disposed=True", "complete first success=False disposed=True"], owner.Journal);
        Assert.True(menu.First.FinishedWithSuccess);

        owner.Journal.Clear();
        machine.ApplyState<Running>();
        // Only the second command is left to be cut off. The finished one does not exit again when
        // its menu leaves.
        Assert.Equal(["exit Confirm disposed=True", "exit Menu disposed=True", "enter Running"], owner.Journal);
    }

    [Fact]
    public void FinishCommandOnAMachineStateIsReported()
    {
        using var capture = new LogCapture();
        var (owner, machine) = NewMachine();
        machine.ApplyState<Running>();

        machine.State!.FinishCommand();

        Assert.True(capture.Contains("State Running is not launched in command mode"));
        // The message comes without the machine's own log prefix, and the state stays alive and
        // undisposed.
        Assert.False(capture.Contains("[StateMachine] State Running"));
        Assert.False(machine.State.IsDisposed);
        Assert.Equal(["enter Running"], owner.Journal);
    }

    [Fact]
    public void InvalidInputDataIsReportedAndNull()
    {
        using var capture = new LogCapture();
        var (_, machine) = NewMachine();
        machine.ApplyState<Idle>(42);
        // The data is a boxed int while a string is asked for, so the result is null and the log
        // names the actual type. A state applied without data logs "null" in the same place.
        Assert.Null(machine.State!.Data<string>());
        Assert.True(capture.Contains("State Idle input data is invalid: Int32"));

        machine.ApplyState<Running>();
        Assert.Null(machine.State!.Data<string>());
        Assert.True(capture.Contains("State Running input data is invalid: null"));
    }

    [Fact]
    public void DisposedMachineLogsAndRefuses()
    {
        using var capture = new LogCapture();
        var (owner, machine) = NewMachine();
        machine.ApplyState<Idle>();

        machine.Dispose();
        machine.ApplyState<Running>();
        machine.ApplyState(typeof(Running));
        machine.Dispose();

        Assert.Null(machine.State);
        Assert.True(machine.IsDisposed);
        Assert.Equal(["enter Idle", "dispose first", "dispose second", "exit Idle disposed=True"], owner.Journal);
        // Two refusals are counted, one for the generic overload and one for the runtime type
        // overload.
        Assert.Equal(2, capture.Entries.Count(e => e.Message.Contains("[StateMachine] Tried to ApplyState to disposed StateMachine Owner")));
        Assert.True(capture.Contains("[StateMachine] Tried to dispose disposed StateMachine TContext"));
    }
}
