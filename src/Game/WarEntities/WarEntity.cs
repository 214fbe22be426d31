/*
 * Ties an object to the battlefield services over its life. Awake settles the hierarchy, health,
 * type-specific components and anchors; Start registers the entity and creates its connected
 * entities. Later enabling and disabling only switch the interaction registration and the
 * connected entities, while death and destruction both go through Withdraw. A flag for each
 * registration lets these paths overlap, as when a dead entity is destroyed, without registering
 * or removing twice. Views, checkpoints and zone triggers follow the team through OnTeamChanged.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Framework.Serialization;
using Shardworld.Game.Contexts;
using Shardworld.Game.Storages;
using Shardworld.Game.WarEntities.Capture;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.Structures;

namespace Shardworld.Game.WarEntities;

/// <summary>
/// Makes a scene object a participant of the battlefield: its team, kind, control type, health,
/// anchors, interaction masks and connected entities. It registers with its parent registry,
/// the statistics and (when asked to) the interaction service on its first update, and withdraws
/// from all of them, once, when it dies or is destroyed.
/// </summary>
public class WarEntity : Behaviour, IStoredComponent
{
    private const float LineOfSightRadius = 0.3f;

    [Authored] private ETeamId _teamId = ETeamId.Team_1;
    [Authored] private EWarEntityType _type = EWarEntityType.None;
    [Authored] private EWarEntityControlType _controlType = EWarEntityControlType.AI;
    [Authored] private EWarEntitySurfaceType _surfaceType = EWarEntitySurfaceType.Flash;
    [Authored] private EWarEntityHierarchyMode _hierarchyMode = EWarEntityHierarchyMode.UnparentFromNonWarEntities;
    [Authored] private bool _isSerializePosition = true;
    [Authored] private WarEntityHealthData _health = new();
    [Authored] private Transform? _positionAnchor;
    [Authored] private Transform? _attackAnchor;
    [Authored] private SceneObject[] _connectedEntities = [];

    private Transform _tr = null!;
    /// <summary>
    /// Kept so that Withdraw reaches the registry that took the entity, even if its parent has
    /// changed since.
    /// </summary>
    private IWarEntityRegistry? _parentRegistry;
    private bool _isRegisteredInParentRegistries;
    private bool _isRegisteredForInteraction;
    private bool _isRegisteredInStatistics;
    /// <summary>
    /// The first OnEnable comes before Start; until this is set it does nothing, which leaves the
    /// first registration to Start and its order.
    /// </summary>
    private bool _isStartCalled;
    /// <summary>
    /// Stays null when no templates are authored, which the methods that walk the list treat as
    /// nothing to do.
    /// </summary>
    private List<IWarConnectedEntity>? _connected;
    /// <summary>
    /// The list is kept after disposal, so this flag stops OnDestroy from disposing its members
    /// again after a death.
    /// </summary>
    private bool _isConnectedDisposed;

    public event Action<int>? OnTeamChanged;

    public event Action<EWarEntityControlType>? OnControlTypeChanged;

    /// <summary>Raised by the interaction scan with the entities it found; the list is cleared right after.</summary>
    public event Action<List<WarEntity>>? OnInteraction;

    public WarEntityCapturable? EntityCapturable { get; private set; }

    public WarUnit? Unit { get; private set; }

    public WarVehicle? Vehicle { get; private set; }

    public WarBarracks? Barracks { get; private set; }

    public WarCore? Core { get; private set; }

    public IWarEntitySelectionHighlighter? SelectionHighlighter { get; private set; }

    public int InteractionsTeamMask { get; set; }

    public EWarEntityTypeFlags InteractionsTypeMask { get; set; }

    public EWarEntityControlTypeFlags InteractionsControlTypeMask { get; set; }

    /// <summary>Negative: the entity runs no interaction scan of its own.</summary>
    public float InteractionsDistance { get; set; } = -1f;

    public bool IsTriggerEmptyInteraction { get; set; }

    /// <summary>
    /// When false, Start and OnEnable skip the interaction service, and only a direct call of
    /// RegisterForInteraction registers the entity.
    /// </summary>
    public bool IsAutoRegisterForInteraction { get; set; } = true;

    public int TeamId
    {
        get => (int)_teamId;
        set
        {
            // Storing the same team raises nothing, so listeners must read the starting team
            // themselves.
            if ((int)_teamId == value) return;
            // the counts leave the old team before the new one is stored
            var statistics = _isRegisteredInStatistics ? StatisticsService : null;
            statistics?.RemoveEntity(this);
            _teamId = (ETeamId)value;
            statistics?.RegisterEntity(this);

            // Raised last, when the field and the counts already hold the new team, so a handler
            // that reads TeamId gets the value it was passed.
            OnTeamChanged?.Invoke(value);
        }
    }

    public EWarEntityControlType ControlType
    {
        get => _controlType;
        set
        {
            if (_controlType == value) return;
            _controlType = value;
            OnControlTypeChanged?.Invoke(value);
        }
    }

    public EWarEntityType Type => _type;

    public EWarEntitySurfaceType SurfaceType => _surfaceType;

    public EWarEntityHierarchyMode HierarchyMode => _hierarchyMode;

    public WarEntityHealthData Health => _health;

    public Transform AttackAnchor => _attackAnchor!;

    public Transform PositionAnchor => _positionAnchor!;

    public Vector3 Position => _positionAnchor!.Position;

    public Vector3 AttackAnchorPosition => _attackAnchor!.Position;

    /// <summary>Whether anyone handles <see cref="OnInteraction"/>.</summary>
    public bool HasInteractionHandler => OnInteraction is not null;

    public virtual int Order => 0;

    internal bool IsRegisteredForInteraction => _isRegisteredForInteraction;

    /// <summary>
    /// Null until the game context is initialised; callers then skip the service call.
    /// </summary>
    private static GameEntityContext? Context => GameEntityContext.IsInitialized ? GameEntityContext.Instance : null;

    private static WarEntityStatisticsService? StatisticsService => Context?.WarEntityStatisticsService;

    internal void RaiseInteraction(List<WarEntity> found) => OnInteraction?.Invoke(found);

    protected override void Awake()
    {
        _tr = Transform;
        ApplyHierarchyMode();
        _health.ValidateAuthoredMax();
        _health.Init(this);
        _health.ResetToMax();
        _health.OnDeath += OnDeathHandler;
        // Only the component that fits the authored type is looked up, so the properties for other
        // types stay null even if such a component is present.
        switch (_type)
        {
            case EWarEntityType.Structure:
                Barracks = GetComponent<WarBarracks>();
                break;
            case EWarEntityType.Unit:
                Unit = GetComponent<WarUnit>();
                break;
            case EWarEntityType.CapturePoint:
                Core = GetComponent<WarCore>();
                break;
            case EWarEntityType.Vehicle:
                Vehicle = GetComponent<WarVehicle>();
                // A vehicle is exposed as a Unit too, so code that works on Unit covers vehicles
                // without a case of its own.
                Unit = Vehicle;
                break;
        }

        EntityCapturable = GetComponent<WarEntityCapturable>();
        SelectionHighlighter = GetComponent<IWarEntitySelectionHighlighter>();
        // The position anchor must be settled first, since the attack anchor falls back to it;
        // with neither authored, both are the entity's own transform. The anchor properties depend
        // on this and can be null before Awake.
        _positionAnchor ??= _tr;
        _attackAnchor ??= _positionAnchor;
    }

    protected override void Start()
    {
        _isStartCalled = true;
        RegisterInParentRegistries();
        RegisterInStatistics();
        if (IsAutoRegisterForInteraction) RegisterForInteraction();
        // Must come before the activation below, which walks the list filled here.
        CreateConnectedEntities();
        SetConnectedEntitiesActive(true);
    }

    protected override void OnEnable()
    {
        if (!_isStartCalled) return;
        if (IsAutoRegisterForInteraction) RegisterForInteraction();
        SetConnectedEntitiesActive(true);
    }

    protected override void OnDisable()
    {
        RemoveFromInteraction();
        SetConnectedEntitiesActive(false);
    }

    protected override void OnDestroy() => Withdraw();

    public void RegisterForInteraction()
    {
        if (_isRegisteredForInteraction) return;
        var service = Context?.WarEntityInteractionService;
        if (service is null) return;
        // Set only once a service is found, so a call made too early can be repeated later.
        _isRegisteredForInteraction = true;
        service.RegisterEntity(this);
    }

    public void RemoveFromInteraction()
    {
        if (!_isRegisteredForInteraction) return;
        _isRegisteredForInteraction = false;
        Context?.WarEntityInteractionService.RemoveEntity(this);
    }

    /// <summary>True when nothing stands between the two attack anchors, or the first thing hit is the target.</summary>
    public bool IsInLineOfSight(WarEntity target)
    {
        var from = AttackAnchorPosition;
        var direction = target.AttackAnchorPosition - from;
        var distance = direction.Length();
        // Joins the opposing team's mask with a terrain mask; for each team id but 0 the opponent
        // is Team 1.
        var mask = (TeamId == 0 ? LayersCache.Mask_GameEntities_Characters_Team_2 : LayersCache.Mask_GameEntities_Characters_Team_1)
                   | LayersCache.Mask_GameEntities_VoxelTerrain_All;
        // Zero distance is answered first, because the division would give no usable direction.
        // With anchors at (0, 0, 0) and (0, 0, 5), the cast runs along (0, 0, 1) for 5 units.
        if (distance <= 0f || !Physics.SphereCast(from, LineOfSightRadius, direction / distance, out var hit, distance, mask)) return true;
        var hitObject = hit.Collider!.SceneObject;
        // A vehicle can be hit on a child object, so the hit is traced up to its entity; for other
        // types it must be the very object that carries the entity.
        if (target.Type == EWarEntityType.Vehicle) return ReferenceEquals(hitObject.GetComponentInParent<WarEntity>(), target);
        return ReferenceEquals(hitObject, target.SceneObject);
    }

    /// <summary>
    /// Deserialize reads the values back in this same order with no names or markers between them,
    /// so a change here needs the same change there, and existing data will no longer fit.
    /// </summary>
    public virtual void Serialize(FastBinaryWriter writer)
    {
        writer.Write((byte)_teamId);
        writer.Write((byte)_controlType);
        _health.Serialize(writer);
        // The data does not record whether a pose follows; both sides decide by this authored
        // flag, so it must be the same when saving and loading.
        if (!_isSerializePosition) return;
        var position = _tr.LocalPosition;
        var rotation = _tr.LocalRotation;
        writer.Write(position.X);
        writer.Write(position.Y);
        writer.Write(position.Z);
        writer.Write(rotation.X);
        writer.Write(rotation.Y);
        writer.Write(rotation.Z);
        writer.Write(rotation.W);
    }

    /// <summary>Applies team, control type, health (never a death) and, when stored, the local pose.</summary>
    public virtual void Deserialize(FastBinaryReader reader, SerializedDatabaseCollection databaseCollection)
    {
        // Goes through the property and not the field, so the statistics and listeners follow the
        // loaded team; the control type does the same for its event.
        TeamId = reader.ReadByte();
        ControlType = (EWarEntityControlType)reader.ReadByte();
        _health.Deserialize(reader);
        if (!_isSerializePosition) return;
        // C# evaluates arguments from left to right, so the reads match the order X, Y, Z and then
        // X, Y, Z, W of Serialize.
        var position = new Vector3(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
        var rotation = new Quaternion(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
        _tr.LocalPosition = position;
        _tr.LocalRotation = rotation;
    }

    private void ApplyHierarchyMode()
    {
        // A mode without a case here keeps the parent as it is.
        switch (_hierarchyMode)
        {
            case EWarEntityHierarchyMode.Unparent:
                _tr.SetParent(null, worldPositionStays: true);
                break;
            case EWarEntityHierarchyMode.UnparentFromNonWarEntities:
                var parent = _tr.Parent;
                // Climbs one level at a time until the parent carries a WarEntity or there is
                // none. For an object in a plain group under a war entity, the loop runs once and
                // leaves it directly under that entity, at the same place in the world.
                while (parent is not null && parent.GetComponent<WarEntity>() is null)
                {
                    _tr.SetParent(parent.Parent, worldPositionStays: true);
                    parent = _tr.Parent;
                }

                break;
        }
    }

    private void RegisterInParentRegistries()
    {
        if (_isRegisteredInParentRegistries) return;
        // Set even when no registry is found, so the search is not repeated; Withdraw accepts a
        // null registry.
        _isRegisteredInParentRegistries = true;
        _parentRegistry = GetComponentInParent<IWarEntityRegistry>(includeInactive: true);
        _parentRegistry?.RegisterEntity(this);
    }

    private void RegisterInStatistics()
    {
        if (_isRegisteredInStatistics) return;
        var statistics = StatisticsService;
        // Without the service the flag stays false, so neither a team change nor Withdraw removes
        // an entity that was never counted.
        if (statistics is null) return;
        _isRegisteredInStatistics = true;
        statistics.RegisterEntity(this);
    }

    private void CreateConnectedEntities()
    {
        if (_connectedEntities.Length == 0 || _connected is not null) return;
        _connected = new List<IWarConnectedEntity>(_connectedEntities.Length);
        foreach (var template in _connectedEntities)
        {
            // Empty slots are skipped, so the list can end up shorter than the authored array.
            if (template is null) continue;
            var instance = Instantiate(template);
            var connected = instance.GetComponent<IWarConnectedEntity>();
            if (connected is null)
            {
                MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Connected entity {0} does not contains supported components", instance);
                continue;
            }

            // The owner is handed over before the instance joins the list, so SetActive and
            // Dispose reach only initialised members.
            connected.Init(this);
            _connected.Add(connected);
        }
    }

    private void SetConnectedEntitiesActive(bool isActive)
    {
        if (_connected is null) return;
        foreach (var connected in _connected) connected.SetActive(isActive);
    }

    private void OnDeathHandler(DeathData data) => Withdraw();

    private void Withdraw()
    {
        if (_isRegisteredInParentRegistries)
        {
            // Cleared before the call, so a Withdraw started from inside RemoveEntity does not
            // remove the entity again.
            _isRegisteredInParentRegistries = false;
            _parentRegistry?.RemoveEntity(this);
            _parentRegistry = null;
        }

        RemoveFromInteraction();
        if (_isRegisteredInStatistics)
        {
            _isRegisteredInStatistics = false;
            StatisticsService?.RemoveEntity(this);
        }

        if (_connected is null || _isConnectedDisposed) return;
        _isConnectedDisposed = true;
        foreach (var connected in _connected) connected.Dispose();
    }
}
