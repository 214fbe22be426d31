/*
 * Builds a working mission service for tests, with a generator that hands out missions from a
 * fixed list of specs. The rig puts the generator, the service and its installer on one scene
 * object, installs them into a project context, and writes the signals it hears to one list. The
 * generator and the service share the mission storage, where slot states, group counters and the
 * next running index live, so a mission can be rebuilt from its index alone. Slots and specs have
 * to be set before the install, because missions are already handed out during it.
 */
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Scenes;
using Shardworld.Framework.CustomAttributes;
using Shardworld.Framework.Installers;
using Shardworld.Framework.Misc;
using Shardworld.Framework.Services;
using Shardworld.Framework.Services.Missions;

namespace Shardworld.Framework.Tests.Services.Missions;

/// <summary>A mission the generator makes: its goal, kind, group, and optionally an absolute count it reads.</summary>
internal sealed record TestMissionSpec(
    long Max,
    MissionType Type = MissionType.Persistent,
    MissionTrackingType Tracking = MissionTrackingType.Global,
    int Group = 0,
    Func<long>? Absolute = null);

/// <summary>A counting mission; its container field shows which container injected it while it tracks.</summary>
internal sealed class TestMission(int id, TestMissionSpec spec, bool isAchievement = false)
    : MissionBigNumProgress(new MissionArgsBase(spec.Type, spec.Tracking, isAchievement, AchievementMissionType.Normal, id, spec.Group, 1), new BigNum(spec.Max))
{
    /// <summary>
    /// Starts with the container that `Make` or `Achievement` injects from; a gameplay mission gets
    /// the scene's container when a game scene loads, and the field is null again once that scene
    /// is left.
    /// </summary>
    [Inject, Clearable] public DiContainer? Container = null;

    public override string Description => $"count to {MaxProgress}";

    public void Add(long amount)
    {
        Progress += amount;
        CheckCompleted();
    }

    /// <summary>
    /// Subtracts from the stored count instead of emptying it: a count of 4 cleared by 1 leaves 3.
    /// </summary>
    public void Clear(long amount) => ClearAchievementProgressPersistent(new BigNum(amount));

    protected override void RefreshAbsoluteProgress()
    {
        // Assigns rather than adds, so a repeated refresh can't count twice; a spec without the
        // function keeps the progress it has.
        if (spec.Absolute is { } absolute) Progress = new BigNum(absolute());
    }
}

/// <summary>Makes the specs in running-index order, one group counter per spec group.</summary>
internal sealed class TestMissionGenerator : MissionGenerationServiceBase
{
    [Inject] private DiContainer _container = null!;
    [Inject] private MissionStorageService _storage = null!;

    public int Slots { get; set; }

    public IReadOnlyList<TestMissionSpec> Specs { get; set; } = [];

    public bool Skippable { get; set; } = true;

    public override int MissionSlotsCount => Slots;

    /// <summary>
    /// Rebuilds the slot's mission from the stored index and leaves the counters alone, unlike
    /// `GenerateMission`.
    /// </summary>
    public override Mission? GetMission(int slotIdx) => Make(_storage.GetMissionSlotState(slotIdx).Idx);

    public override Mission? GenerateMission(int slotIdx)
    {
        // Takes the running index before the spec lookup, so the index must have passed
        // `HasMission` first. With two slots and three specs, slots 0 and 1 take 0 and 1 and the
        // next index is 2; both are in group 0, so their in-group indexes are 0 and 1.
        var idx = _storage.NextMissionIdx++;
        var slot = _storage.GetMissionSlotState(slotIdx);
        slot.Idx = idx;
        slot.GroupIdx = Specs[idx].Group;
        slot.InGroupIdx = _storage.GetMissionGroupState(Specs[idx].Group).NextIdx++;
        return Make(idx);
    }

    public override bool HasMission(int idx) => idx < Specs.Count;

    public override bool CanSkipMission(Mission mission) => Skippable;

    private TestMission Make(int idx)
    {
        var mission = new TestMission(idx, Specs[idx]);
        _container.Inject(mission);
        return mission;
    }
}

/// <summary>
/// A headless project context with the mission installer over a test generator; records every
/// mission signal, those sent while the service is injected too. <see cref="Reopen"/> builds it again over the same files.
/// </summary>
internal sealed class MissionRig : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly int _slots;
    private readonly TestMissionSpec[] _specs;
    private SceneObject _owner = null!;

    public MissionRig(int slots, params TestMissionSpec[] specs)
    {
        _slots = slots;
        _specs = specs;
        Open();
    }

    public HeadlessHost Host => _host;

    public ProjectContext Project { get; private set; } = null!;

    public MissionService Service { get; private set; } = null!;

    public TestMissionGenerator Generator { get; private set; } = null!;

    public MissionStorageService Storage => Project.Container.Resolve<MissionStorageService>();

    /// <summary>(mission id, slot, state) of each signal, in order.</summary>
    public List<(int Id, int Slot, MissionState State)> Signals { get; } = [];

    public TestMission Slot(int slotIdx) => Assert.IsType<TestMission>(Service.GetMissionInSlot(slotIdx));

    /// <summary>A mission outside the slots, injected by the project container.</summary>
    public TestMission Achievement(int id, TestMissionSpec spec)
    {
        var mission = new TestMission(id, spec, isAchievement: true);
        Project.Container.Inject(mission);
        return mission;
    }

    public void Reopen()
    {
        // The old context goes before the objects it was built on. Signals are emptied before
        // `Open`, since opening can already send new ones; missions fetched earlier belong to the
        // old context.
        Project.Dispose();
        EngineObject.DestroyImmediate(_owner);
        Signals.Clear();
        Open();
    }

    public void Dispose() => _host.Dispose();

    private void Open()
    {
        _owner = new SceneObject("missions");
        SceneManager.DontDestroyOnLoad(_owner);
        Generator = _owner.AddComponent<TestMissionGenerator>();
        Generator.Slots = _slots;
        Generator.Specs = _specs;
        Service = _owner.AddComponent<MissionService>();
        var installer = _owner.AddComponent<MissionServiceInstaller>();
        installer._missionService = Service;
        installer._missionGenerationService = Generator;
        Project = new ProjectContext();
        var listener = new Listener(Signals);
        // The listener is queued ahead of the mission installer so that it subscribes before the
        // service is injected; in the other order the signals of a mission complete on assignment
        // would be missed.
        Project.Install(_owner.AddComponent<TessarineServicesInstaller>(), new QueueFirst(listener), installer);
    }

    private sealed class Listener(List<(int, int, MissionState)> signals)
    {
        [Inject]
        private void Construct(SignalMissionStateChanged signal) => signal.Event += (mission, slot, state) => signals.Add((mission.PersistentId, slot, state));
    }

    private sealed class QueueFirst(object target) : IInstaller
    {
        public void InstallBindings(DiContainer container) => container.QueueForInject(target);
    }
}
