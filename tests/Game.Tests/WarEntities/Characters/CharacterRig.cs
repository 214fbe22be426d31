using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Hosting;
using Shardworld.Framework.Core;
using Shardworld.Game.Contexts;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.Inventory;
using Shardworld.Game.Model;
using Shardworld.Game.Explosions;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

namespace Shardworld.Game.Tests.WarEntities.Characters;

/// <summary>
/// A headless engine with the battlefield's layers and an entity context holding a game model, a
/// voxel world (water level 0) and an update scheduler; characters are built in code.
/// </summary>
internal sealed class CharacterRig : IDisposable
{
    private readonly HeadlessHost? _host;
    private VoxelVolume? _planet;

    /// <summary>With <paramref name="isOwnHost"/> false the caller's host runs the engine.</summary>
    public CharacterRig(float planetRadius = 0f, AssetDatabase? content = null, bool isOwnHost = true)
    {
        // The host has to be running before the service objects below are created, so a caller who
        // passes false must have made one already.
        if (isOwnHost) _host = new HeadlessHost();
        PhysicsLayerSettings.ApplyFrom(content ?? new AssetDatabase(AssetDatabase.DefaultRoot));
        var services = new SceneObject("Services");
        Model = services.AddComponent<GameModel>();
        Model.LevelData = new LevelData(0, false, planetRadius);
        World = services.AddComponent<VoxelWorld>();
        World.Init(0f, GameTimeProvider.Instance);
        Scheduler = services.AddComponent<UpdateSchedulerService>();
        Scheduler.Construct();
        Context = services.AddComponent<GameEntityContext>();
        // The context's references are filled in by field name, so renaming one of these fields
        // breaks the rig at run time, not at compile time.
        Set(Context, "_gameModel", Model);
        Set(Context, "_voxelWorld", World);
        Set(Context, "_updateSchedulerService", Scheduler);
    }

    public HeadlessHost Host => _host ?? throw new InvalidOperationException("the rig runs on the caller's host");

    public GameModel Model { get; }

    public VoxelWorld World { get; }

    public UpdateSchedulerService Scheduler { get; }

    public GameEntityContext Context { get; }

    /// <summary>
    /// An initialised character at the position: a planet jumper (disabled, so tests step it), a
    /// recording animation, two hand anchors, the given steering behaviours, a swim anchor at 0.5
    /// and a head at 1.8. With <paramref name="isWithMovement"/> false it has no locomotion; with
    /// <paramref name="isRecordingAnimation"/> false the caller adds the animation controller.
    /// </summary>
    public static TestCharacter MakeCharacter(Vector3 position, Action<SceneObject>? addBeside = null, bool isWithMovement = true, InventoryController? inventory = null, bool isRecordingAnimation = true)
    {
        var o = new SceneObject("Unit");
        // The unit stays inactive while it is put together, so no component is activated with its
        // sockets or anchors still unset. Activation follows once the fields are filled, and Init
        // comes after that.
        o.SetActive(false);
        o.Transform.Position = position;
        if (isWithMovement) o.AddComponent<GameCharacterMovementControllerPlanetJumper>().Enabled = false;
        if (isRecordingAnimation) o.AddComponent<RecordingAnimationController>();
        var attachments = o.AddComponent<CharacterAttachmentsController>();
        Set(attachments, "_leftHandSocket", Child(o, "LeftHand", new Vector3(-0.4f, 1f, 0f)));
        Set(attachments, "_rightHandSocket", Child(o, "RightHand", new Vector3(0.4f, 1f, 0f)));
        // Extra components are added before the character itself, so they are present when it
        // initialises. The callback cannot look up the TestCharacter, which does not exist yet.
        addBeside?.Invoke(o);
        var character = o.AddComponent<TestCharacter>();
        Set(character, "_attachmentsController", attachments);
        Set(character, "_swimAnchor", Child(o, "Swim", new Vector3(0f, 0.5f, 0f)));
        Set(character, "_topHeadAnchor", Child(o, "Head", new Vector3(0f, 1.8f, 0f)));
        o.SetActive(true);
        character.Init(new GameCharacterController.Args(inventory));
        return character;
    }

    public static void Set(object target, string field, object? value) => WarField.Set(target, field, value);

    /// <summary>The first level's planet, centred on the origin, meshed and with its colliders, generated on this thread.</summary>
    public VoxelVolume GenerateDefaultPlanet(AssetDatabase content)
    {
        // The content types are registered before the first asset is loaded, and the chunk
        // template is set before the volume is built.
        GameContentTypes.Register();
        var level = content.Load<LevelConfigAsset>("Levels/Level01") ?? throw new InvalidOperationException("no first level");
        World.DefaultChunkTemplate = content.Load<VoxelChunk>("Templates/VoxelChunk");
        var size = level.ChunkSize * level.ChunksCount;
        var surfaces = level.Surfaces!;
        // The corner offset uses the X size for all three axes, so centring relies on a cubic
        // volume. With 64 voxels of size 1 a side, the corner lies at -32 on each axis.
        var volume = new VoxelVolume(World, Int3.Zero, 0, size, new Vector3(-0.5f * size.X * level.VoxelSize), level.ChunkSize, level.VoxelSize,
            [.. surfaces.Surfaces.Select(s => s.VoxelConfig)], surfaces.SurfaceMaterial);
        World.RegisterVolume(volume, false);
        // The fixed seed makes the planet the same in each run. Meshes and colliders are built
        // from the generated voxels, so the forced refresh has to follow.
        volume.RunGenerator(new VoxelVolumeGeneratorPlanet(level.PlanetConfig!), new VoxelDataGeneratorArgs(Int3.Zero, size, new ConsistentRandom(1)));
        volume.ForceRefreshDirtyMeshesAndColliders();
        _planet = volume;
        return volume;
    }

    public void Dispose()
    {
        // Chunk buffers are released while the engine is still up, and only if a planet was
        // generated. A host owned by the caller is left running.
        if (_planet is not null)
        {
            foreach (var chunk in _planet.Chunks) chunk.DisposeBuffers();
        }

        _host?.Dispose();
    }

    /// <summary>
    /// The offset is local to the parent, so anchors follow the unit: placed at height 10, its swim
    /// anchor is at 10.5.
    /// </summary>
    private static Transform Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = localPosition;
        return child.Transform;
    }
}

/// <summary>
/// Replaces the internal tick with a counter, so a test can tell whether and how often the base
/// class reached it.
/// </summary>
internal sealed class TestCharacter : GameCharacterController
{
    public int InternalTicks { get; private set; }

    /// <summary>
    /// Gives the first behaviour of this type, or null when the unit was built without one.
    /// </summary>
    public MoveToTargetPlanetarySteeringBehaviour? MoveToTargetPlanetary() => Behaviours.OfType<MoveToTargetPlanetarySteeringBehaviour>().FirstOrDefault();

    protected override void TickInternal() => InternalTicks++;
}

/// <summary>A state that faces the body itself when told to, and counts its ticks.</summary>
internal sealed class FacingState : CharacterStateBase
{
    /// <summary>
    /// Being static, the value is shared by all instances and outlives a test, so a test that turns
    /// it on has to turn it off again.
    /// </summary>
    public static bool IsOverriding { get; set; }

    public int Ticks { get; private set; }

    public List<Vector3> Blasts { get; } = [];

    public override bool IsOverrideLookDirection => IsOverriding;

    public override void ApplyExplosion(in ExplosionArgs args) => Blasts.Add(args.Position);

    public override void OnEnter()
    {
    }

    public override void OnExit()
    {
    }

    public override void Tick(float deltaTime) => Ticks++;
}

/// <summary>Records the calls it gets; tests raise its two events.</summary>
internal sealed class RecordingAnimationController : Behaviour, IGameCharacterAnimationController
{
    public event Action<ECharacterAttachment>? OnWeaponHit;

    public event Action<ECharacterAttachment>? OnWeaponAnimFinished;

    public List<string> Calls { get; } = [];

    public int Ticks { get; private set; }

    public void RaiseHit(ECharacterAttachment weapon) => OnWeaponHit?.Invoke(weapon);

    public void RaiseFinished(ECharacterAttachment weapon) => OnWeaponAnimFinished?.Invoke(weapon);

    public void Init(GameCharacterController context) => Calls.Add("Init");

    public void Tick() => Ticks++;

    public void PlayWeaponAimAnimation(ECharacterAttachment weapon) => Calls.Add($"Aim {weapon}");

    public void PlayWeaponHitAnimation(ECharacterAttachment weapon, bool isActionContinuous) => Calls.Add($"Hit {weapon} {isActionContinuous}");

    public void StopWeaponHitAnimation(ECharacterAttachment weapon) => Calls.Add($"Stop {weapon}");

    public void SetWeaponHoldAnimation(ECharacterAttachment weapon) => Calls.Add($"Hold {weapon}");

    /// <summary>
    /// The number is formatted with the current culture, so 0.4 may be recorded with a decimal
    /// comma.
    /// </summary>
    public void SetWeaponShootInterval(float interval) => Calls.Add($"Interval {interval}");

    public void RequestAction(ECharacterAnimationRequestFlags request) => Calls.Add($"Request {request}");

    public void SetAnimatorActive(bool isActive) => Calls.Add($"Active {isActive}");
}

/// <summary>Locomotion that reports the velocity and total speed a test gives it.</summary>
internal sealed class FakeMovement : Behaviour, IGameCharacterMovementController
{
    public Vector3 Velocity { get; set; }

    public Vector3 CurrentDirection { get; set; }

    public Vector2 LookDirection { get; set; }

    public Vector3 AverageVelocity => Velocity;

    public float TotalSpeed { get; set; } = 4f;

    public float MaxSlope { get; set; }

    public EAutoRotationMode AutoRotationMode { get; set; }

    public bool IsAirKick => false;

    public void Init(GameCharacterController character)
    {
    }

    public void SetSpeedScale(int slotIdx, float scale)
    {
    }

    public void SetDeadState(bool isDead, Vector3 pushForce)
    {
    }

    public bool IsGrounded() => true;

    public List<Vector3> Teleports { get; } = [];

    /// <summary>
    /// The target is only noted; the unit's transform does not move.
    /// </summary>
    public void TeleportToPosition(Vector3 position) => Teleports.Add(position);

    public void AirKick(AirKickArgs args)
    {
    }
}
