using System.Numerics;
using Shardworld.Engine;
using Shardworld.Game.Inventory;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.Model;
using Shardworld.Game.Explosions;
using Shardworld.Game.Model.Features;
using Shardworld.Game.Tests.WarEntities.Weapons;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.Lanes;

namespace Shardworld.Game.Tests.WarEntities.Characters;

/// <summary>
/// Soldiers built in code on the started game of a <see cref="WarField"/>: a walker that slides the
/// body over flat ground, move-to-target and avoidance steering, a recording animation, a sphere
/// body on the team's character layer and, for rookies, a rifle from the default list.
/// </summary>
internal static class SoldierKit
{
    public static WarEntityAttackPriorityAsset Priorities()
    {
        var asset = new WarEntityAttackPriorityAsset();
        asset.TargetsPriority = [new WarEntityAttackPriorityAsset.PriorityEntry(EWarEntityType.Unit, EWarEntityControlType.AI), new WarEntityAttackPriorityAsset.PriorityEntry(EWarEntityType.Unit, EWarEntityControlType.Player)];
        return asset;
    }

    /// <summary>A rifle firing linear rounds of the given damage: first shot after the delay, then one per interval.</summary>
    public static CharacterAttachmentAsset Rifle(float range = 10f, float startDelay = 0.2f, float interval = 0.3f, float damage = 25f, params (string Field, object Value)[] more)
    {
        var o = new SceneObject("Rifle");
        var weapon = o.AddComponent<Shardworld.Game.WarEntities.Weapons.WeaponController>();
        WarField.Set(weapon, "_bulletTemplate", WeaponKit.Bullet("Round"));
        o.AddComponent<ShotCounter>();
        var values = new List<(string, object)>
        {
            ("_range", range), ("_attackType", EWeaponAttackType.Discrete), ("_attackStartDelay", startDelay), ("_attackInterval", interval),
            ("_bulletSpeed", 60f), ("_explosionProfile", new ExplosionProfile(damage, 0f, 0f, 0f, 0f, 0f)),
        };
        values.AddRange(more);
        return new CharacterAttachmentAsset("Rifle") { Title = "Rifle", MaxCount = 10, Template = o, Type = ECharacterAttachment.AssaultRifle, Sockets = ECharacterSocket.RightHand, WeaponConfig = WeaponKit.Config([.. values]) };
    }

    /// <summary>A level model of one straight lane from <paramref name="from"/> to <paramref name="to"/> with evenly spaced waypoints.</summary>
    public static WarLane Lane(GameModel model, Vector3 from, Vector3 to, int waypoints)
    {
        var o = new SceneObject("Lane");
        o.SetActive(false);
        for (var i = 0; i < waypoints; i++)
        {
            var point = new SceneObject("Waypoint" + i);
            point.Transform.SetParent(o.Transform, false);
            point.Transform.Position = Vector3.Lerp(from, to, waypoints == 1 ? 0f : i / (float)(waypoints - 1));
            point.AddComponent<WarRoadWaypoint>();
        }

        o.AddComponent<WarRoad>();
        var lane = o.AddComponent<WarLane>();
        o.SetActive(true);
        lane.Idx = 0;
        model.LevelData ??= new LevelData(0, true, 0f);
        model.LevelData.Model = new LevelModelSimple { Lanes = [lane] };
        return lane;
    }

    /// <summary>
    /// A set-up soldier of the team at the position; a rookie with the rifle as its only default
    /// attachment, or a plain unit without a weapon when <paramref name="rifle"/> is none (a player's
    /// unit with <paramref name="isPlayer"/>).
    /// </summary>
    public static WarUnit Soldier(int team, Vector3 position, CharacterAttachmentAsset? rifle, int laneIdx = -1, EWarLaneDirection direction = EWarLaneDirection.Direct,
        EWarUnitInitialBehaviour initialBehaviour = EWarUnitInitialBehaviour.LaneRun, float speed = 4f, Action<SceneObject>? addBeside = null, bool isInit = true,
        float maxHealth = 100f, bool isRecordingAnimation = true, bool isPlayer = false)
    {
        WarUnit unit = null!;
        WarField.Make(EWarEntityType.Unit, team, position, maxHealth: maxHealth, addBeside: o =>
        {
            o.Layer = UtilsWarEntity.GetTeamCharacterLayer(team);
            o.AddComponent<TestWalker>().Speed = speed;
            if (isRecordingAnimation) o.AddComponent<RecordingAnimationController>();
            else o.AddComponent<GameVehicleAnimationController>();
            var attachments = o.AddComponent<CharacterAttachmentsController>();
            WarField.Set(attachments, "_rightHandSocket", Child(o, "RightHand", new Vector3(0.4f, 1f, 0f)));
            WarField.Set(attachments, "_leftHandSocket", Child(o, "LeftHand", new Vector3(-0.4f, 1f, 0f)));
            var moveTo = o.AddComponent<MoveToTargetSteeringBehaviour>();
            WarField.Set(moveTo, "_arrivalDistance", 0.5f);
            o.AddComponent<AvoidanceSteerBehaviour>();
            var body = o.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            o.AddComponent<SphereCollider>().Radius = 0.5f;
            o.AddComponent<Shardworld.Game.WarEntities.ExplosionReceivers.WarEntityExplosionDamageReceiver>();
            addBeside?.Invoke(o);
            unit = isPlayer ? o.AddComponent<WarUnitPlayer>() : rifle is null ? o.AddComponent<WarUnit>() : o.AddComponent<WarUnitRookie>();
            WarField.Set(unit, "_attachmentsController", attachments);
            WarField.Set(unit, "_swimAnchor", Child(o, "Swim", new Vector3(0f, 0.5f, 0f)));
            WarField.Set(unit, "_topHeadAnchor", Child(o, "Head", new Vector3(0f, 1.8f, 0f)));
            WarField.Set(unit, "_attackPriority", Priorities());
            WarField.Set(unit, "_initialBehaviour", initialBehaviour);
            if (rifle is not null)
            {
                WarField.Set(unit, "_defaultAttachmentsByFeature", new[] { new WarUnitRookie.DefaultAttachmentsByFeature { Features = EGameplayFeatures.None, Attachments = [rifle] } });
            }
        });
        if (isInit) unit.Init(new WarUnit.WarUnitArgs(team, laneIdx, direction, -1), default);
        return unit;
    }

    /// <summary>Puts the asset straight into the unit's right hand, past the inventory and the action queue.</summary>
    public static WeaponAttachmentData Equip(WarUnit unit, CharacterAttachmentAsset asset)
    {
        unit.AttachmentsController!.EquipAttachment(new InventoryItemAttachment(asset, EItemSpec.None, 0), ECharacterSocket.RightHand);
        return unit.Weapon!;
    }

    private static Transform Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = localPosition;
        return child.Transform;
    }
}

/// <summary>Records the game time and start position of every shot of its weapon.</summary>
internal sealed class ShotCounter : Shardworld.Game.WarEntities.Weapons.WeaponControllerAdditionalEffectBase
{
    public List<(float Time, Vector3 Start)> Shots { get; } = [];

    public override void Shoot(in Shardworld.Game.WarEntities.Bullets.BulletController.Args args) => Shots.Add((Time.CurrentTime, args.StartPosition));
}

/// <summary>Slides the body over flat ground toward the wished direction; an air kick holds it for the kick's duration.</summary>
internal sealed class TestWalker : Behaviour, IGameCharacterMovementController
{
    private float _speedScale = 1f;
    private float _airKickTimeLeft;

    public float Speed { get; set; } = 4f;

    public Vector3 CurrentDirection { get; set; }

    public Vector2 LookDirection { get; set; }

    public Vector3 AverageVelocity { get; private set; }

    public float TotalSpeed => Speed * _speedScale;

    public float MaxSlope { get; set; }

    public EAutoRotationMode AutoRotationMode { get; set; }

    public bool IsAirKick => _airKickTimeLeft > 0f;

    public bool IsDead { get; private set; }

    public Vector3 DeathPush { get; private set; }

    public List<AirKickArgs> Kicks { get; } = [];

    public void Init(GameCharacterController character)
    {
    }

    public void SetSpeedScale(int slotIdx, float scale) => _speedScale = scale;

    public void SetDeadState(bool isDead, Vector3 pushForce)
    {
        IsDead = isDead;
        DeathPush = pushForce;
    }

    public bool IsGrounded() => !IsAirKick;

    public void TeleportToPosition(Vector3 position) => Transform.Position = position;

    public void AirKick(AirKickArgs args)
    {
        Kicks.Add(args);
        _airKickTimeLeft = MathF.Max(_airKickTimeLeft, args.MinDuration);
    }

    protected override void Update()
    {
        if (IsAirKick)
        {
            _airKickTimeLeft -= Time.DeltaTime;
            AverageVelocity = Vector3.Zero;
            return;
        }

        var direction = new Vector3(CurrentDirection.X, 0f, CurrentDirection.Z);
        AverageVelocity = IsDead ? Vector3.Zero : direction * TotalSpeed;
        Transform.Position += AverageVelocity * Time.DeltaTime;
    }
}
