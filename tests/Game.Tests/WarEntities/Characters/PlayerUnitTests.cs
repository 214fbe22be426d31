/*
 * Covers the player's unit from the explosion of a single bounce up to a ten-second run over a
 * voxel planet. Tests of one component build it on a bare HeadlessHost or WarField; the others use
 * PlayerStage, which lays out a level and lets PlayerController spawn the unit. The unit starts
 * idle, and setting IsSimulationActive moves it to the planet jumper state, whose contacts become
 * player explosions. Power comes from the EmpowerService and the joystick from a ScriptedAdapter,
 * so both must be set before the step or switch that reads them.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Hosting;
using Shardworld.Framework.Serialization;
using Shardworld.Framework.Utils;
using Shardworld.Game.Behaviours;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.Model;
using Shardworld.Game.Explosions;
using Shardworld.Game.Tests.Services.Explosions;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Game.WarEntities.Lanes;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Game.Tests.WarEntities.Characters;

public sealed class PlayerUnitTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The rows fit m = 1 + (5s - 1) x power and k = 1 + (1.2s - 1) x power. With power 0.7 and s =
    /// 1 that is 1 + 4 x 0.7 = 3.8 and 1 + 0.2 x 0.7 = 1.14. At power 0 both are 1, whatever s is.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 1f, 1f, 3.8f, 1.14f)]
    [InlineData(0f, 2f, 1f, 1f, 1f)]
    [InlineData(1f, 2f, 1f, 10f, 2.4f)]
    [InlineData(0.5f, 1f, 0f, 3f, 1.1f)]
    public void TheBounceExplosionGrowsWithPowerAndTheLevelScalesAndTheTerrainUpscaleScalesOnlyTheCrater(float power, float s, float u, float m, float k)
    {
        using var host = new HeadlessHost();
        var player = new SceneObject("Player").AddComponent<WarUnitPlayer>();
        // Six different values, so that a swapped or wrongly scaled field shows up in the
        // comparison.
        WarField.Set(player, "_explosionProfile", new ExplosionProfile(1f, 2f, 3f, 4f, 5f, 6f));
        var contact = new PlanerJumperCollisionData(new Vector3(1f, 2f, 3f), -Vector3.UnitY, Vector3.UnitY, null);

        var args = WarUnitPlayerStatePlanetJumper.GetBounceExplosion(player, contact, power, s, u);

        var p = args.Profile;
        // Only the two terrain values take u, so the row with u = 0 leaves no crater but keeps
        // damage and pushback. The terrain speed grows by k, the rest by m.
        float[] expected = [m, 2f * m, 3f * m * u, 4f * k * u, 5f * m, 6f * m];
        float[] actual = [p.Power, p.Radius, p.TerrainImpactRadius, p.TerrainImpactSpeedScale, p.PushbackScale, p.PushbackScaleSelf];
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], actual[i], 1e-4f);
        Assert.Equal(ExplosionType.Player, args.Type);
        Assert.True(args.ExplodeTerrain);
        Assert.Null(args.SourceEntity);
        Assert.Same(player.SceneObject, args.SourceObject);
        Assert.Null(args.SourceWeapon);
        Assert.Equal(contact.Position, args.Position);
        Assert.Equal(contact.HitDirection, args.MissileDirection);
    }

    [Fact]
    public void AContactInThePlanetJumperStateReachesTheServiceAsAPlayerBlastOfTheCurrentPowerAndLevelScales()
    {
        using var stage = new PlayerStage();
        // Halves the crater's values: radius 2 x 3.8 x 0.5 = 3.8 and speed 1 x 1.14 x 0.5 = 0.57,
        // with the level's scale at 1. Power becomes 10 x 3.8 = 38 without the half.
        stage.Field.Model.LevelData!.LevelConfig = new LevelConfigAsset { _terrainKravelPowerUpscale = 0.5f };
        WarField.Set(stage.Unit, "_explosionProfile", new ExplosionProfile(10f, 1f, 2f, 1f, 1f, 1f));
        stage.Field.Context.EmpowerService.Power.Value = 0.7f;
        stage.Controller.IsSimulationActive = true;
        var target = new SceneObject("Target") { Layer = LayersCache.LayerGameEntities };
        // Far from the planet, so that only the contact made up below can reach it. That contact
        // lies on the target's surface, well within the blast radius of 3.8.
        target.Transform.Position = new Vector3(50f, 50f, 50f);
        target.AddComponent<SphereCollider>().Radius = 0.5f;
        var receiver = target.AddComponent<Weapons.WeaponKit.RecordingReceiver>();
        stage.Field.Host.Step();

        // The cast needs the simulation switched on above, since the idle state has no contacts to
        // handle. Calling OnCollision directly spares the test a real fall.
        var state = (WarUnitPlayerStatePlanetJumper)stage.Unit.StateMachine!.State!;
        state.OnCollision(new PlanerJumperCollisionData(new Vector3(50.5f, 50f, 50f), -Vector3.UnitY, Vector3.UnitY, null));

        var blast = Assert.Single(receiver.Received);
        Assert.Equal(ExplosionType.Player, blast.Type);
        var p = blast.Profile;
        Assert.Equal(38f, p.Power, 1e-3f);
        Assert.Equal(3.8f, p.Radius, 1e-4f);
        Assert.Equal(3.8f, p.TerrainImpactRadius, 1e-4f);
        Assert.Equal(0.57f, p.TerrainImpactSpeedScale, 1e-4f);
    }

    [Fact]
    public void EmpowerScaleSetsTheScaleAtOnceWithoutADurationAndASecondCallKillsTheRunningTween()
    {
        using var field = new WarField();
        field.Model.LevelData = new LevelData(1, true, 10f) { LevelConfig = new LevelConfigAsset { _relativeMaxPlayerSize = 0.5f, _relativePlayerScale = 2f } };
        var player = new SceneObject("Player").AddComponent<WarUnitPlayer>();
        WarField.Set(player, "_defaultScale", new Vector3(1f, 2f, 1f));
        WarField.Set(player, "_scaleChangeDuration", 0f);

        // s = (1 + (3 - 1) * 0.5 * 1) * 2
        player.EmpowerScale(1f);
        // The factor is 4 and multiplies each axis of the default scale, so (1, 2, 1) becomes (4,
        // 8, 4).
        Assert.Equal(new Vector3(4f, 8f, 4f), player.Transform.LocalScale);

        WarField.Set(player, "_scaleChangeDuration", 0.3f);
        player.EmpowerScale(0f);
        // At power 0 the target is (1 + 0) x 2 = 2, so X runs from 4 down to 2. Three frames cover
        // only part of the 0.3 seconds, which must leave it strictly between the two.
        field.Host.Step(3);
        var first = (Engine.Tweening.Tween)typeof(WarUnitPlayer).GetField("_tweenScale", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(player)!;
        var midway = player.Transform.LocalScale.X;
        Assert.InRange(midway, 2.01f, 3.99f);
        player.EmpowerScale(1f);
        // The tween is fetched before the second call because that call replaces it. Were it still
        // active, two tweens would write the same scale and the old one would keep pulling toward
        // 2.
        Assert.False(first.IsActive);
        field.Host.Step(30);
        Assert.Equal(4f, player.Transform.LocalScale.X, 1e-4f);
    }

    [Fact]
    public void AFullJoystickForOneSecondAtSensitivity300TurnsAQuarterOfLongitudeAndStopsWithTheFinger()
    {
        using var field = new WarField();
        // Starting 1000 from the centre leaves room for a second of falling, so no contact
        // interrupts the turn.
        var unit = CharacterRig.MakeCharacter(new Vector3(0f, 0f, -1000f));
        var jumper = (GameCharacterMovementControllerPlanetJumper)unit.MovementController!;
        WarField.Set(jumper, "_angleSensitivity", 300f);
        var adapter = new ScriptedAdapter();
        var input = new CharacterPlanetJumperInputController(unit, adapter);

        // The active area is full width either way; only its height changes, between 0.3 and 1.
        input.SetFullscreenControls(false);
        Assert.Equal(new Engine.UI.UiRect(0f, 0f, 1f, 0.3f), adapter.ActiveArea);
        input.SetFullscreenControls(true);
        Assert.Equal(new Engine.UI.UiRect(0f, 0f, 1f, 1f), adapter.ActiveArea);
        input.StartMovement();
        Assert.True(adapter.IsActive);

        adapter.Position = new Vector2(1f, 0f);
        for (var i = 0; i < 60; i++)
        {
            // Tick writes DeltaAngleMove and Step uses it up, so the order matters: stepping first
            // would leave the last frame's turn unused and end short of the quarter.
            input.Tick(Dt);
            jumper.Step(Dt);
        }

        var angles = UtilsMath.GetLongitudeLatitudeFromPosition(jumper.Transform.Position, isPositiveRange: false);
        Assert.Equal(MathF.PI / 2f, angles.X, 1e-3f);
        Assert.Equal(0f, angles.Y, 1e-4f);

        adapter.Position = Vector2.Zero;
        input.Tick(Dt);
        Assert.Equal(Vector2.Zero, jumper.DeltaAngleMove);
    }

    [Fact]
    public void ThePlayerStatesFollowTheSimulationSwitchAndTheRecordIsOneByte()
    {
        using var stage = new PlayerStage();
        var unit = stage.Unit;
        Assert.IsType<WarUnitPlayerStateIdle>(unit.StateMachine!.State);
        Assert.Equal(EWarEntityControlType.Player, unit.Entity!.ControlType);

        stage.Controller.IsSimulationActive = true;
        var jumping = unit.StateMachine.State;
        Assert.IsType<WarUnitPlayerStatePlanetJumper>(jumping);
        // Switching on what is already on must keep the same state object; a new one would run the
        // entry of the state again.
        unit.SetPlayerSimulationActive(true);
        Assert.Same(jumping, unit.StateMachine.State);

        // The model's value alone also drives the state machine, without going through the
        // controller.
        stage.Field.Model.IsWarSimulationActive.Value = false;
        Assert.IsType<WarUnitPlayerStateIdle>(unit.StateMachine.State);
        stage.Field.Model.IsWarSimulationActive.Value = true;
        // Switching the player's simulation off hands the unit to the AI, which the control type
        // shows.
        unit.SetPlayerSimulationActive(false);
        Assert.Equal(EWarEntityControlType.AI, unit.Entity.ControlType);

        var record = StoredRecordTests.Write(unit.Serialize);
        // The single byte is the object's own active flag, 1 or 0. Reading the first record back
        // must therefore switch the object on again after it was turned off.
        Assert.Equal([1], record);
        unit.SceneObject.SetActive(false);
        Assert.Equal([0], StoredRecordTests.Write(unit.Serialize));
        using (var reader = new FastBinaryReader(new MemoryStream(record))) unit.Deserialize(reader, StoredRecordTests.Collection());
        Assert.True(unit.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheBuilderStatePlacesTheUnitAtSixtyDegreesOfLatitudeAtTheSpawnDistanceWithTheJumperOff()
    {
        using var stage = new PlayerStage();
        var jumper = (GameCharacterMovementControllerPlanetJumper)stage.Unit.MovementController!;
        // Only the distance of the spawn point is kept; the builder state sets its own longitude
        // and latitude.
        var spawn = stage.Field.Model.LevelData!.Model!.PlayerSpawnPoint!.Position;

        stage.Unit.StateMachine!.ApplyState<WarUnitPlayerStateBuilder>();

        // A jumper left on would let the unit fall from its place. Leaving the state has to turn
        // it on again, as checked at the end.
        Assert.False(jumper.Enabled);
        Assert.True(stage.Adapter.IsActive);
        var angles = UtilsMath.GetLongitudeLatitudeFromPosition(stage.Unit.Transform.Position, isPositiveRange: false);
        Assert.Equal(0f, angles.X, 1e-4f);
        Assert.Equal(MathF.PI / 3f, angles.Y, 1e-4f);
        Assert.Equal(spawn.Length(), stage.Unit.Transform.Position.Length(), 1e-3f);
        stage.Unit.StateMachine.ApplyState<WarUnitPlayerStateIdle>();
        Assert.True(jumper.Enabled);
    }

    [Fact]
    public void EnteringThePlanetJumperAppliesTheCurrentPowerAtOnce()
    {
        using var stage = new PlayerStage();
        // With no duration the scale is set at once, so the check needs no frames in between.
        WarField.Set(stage.Unit, "_scaleChangeDuration", 0f);
        // Power is set while the unit is still idle, so the values below must come from entering
        // the state and not from a later change of power.
        stage.Field.Context.EmpowerService.Power.Value = 1f;
        stage.Controller.IsSimulationActive = true;

        var jumper = (GameCharacterMovementControllerPlanetJumper)stage.Unit.MovementController!;
        Assert.Equal(1.6f, jumper.GetTotalSpeedScale(), 1e-5f);
        // Matches (1 + (3 - 1) x 1 x 1) x 1 = 3, the scale formula at full power with both level
        // factors and the default X at 1.
        Assert.Equal(3f, stage.Unit.Transform.LocalScale.X, 1e-5f);
    }

    [Fact]
    public void OnTheDefaultPlanetEveryBounceOfASteeredPlayerCarvesTheTerrainAndPeaksAtTheBounceHeight()
    {
        using var stage = new PlayerStage(new BlastPlanet());
        var planet = stage.Planet!;
        stage.Adapter.Position = new Vector2(0.5f, 0.2f);
        stage.Controller.IsSimulationActive = true;
        var unit = stage.Unit;
        var jumper = (GameCharacterMovementControllerPlanetJumper)unit.MovementController!;
        jumper.OnCollision += _ => stage.Contacts++;
        // These must agree with the jumper on the shipped unit. Each frame takes 1/60 second, so
        // the share computed below is 1 - (1/60) / 0.2 = 0.917, and a height of 3 peaks at 2.75.
        const float bounceHeight = 3f;
        const float bounceTime = 0.2f;
        var planetRadius = stage.Field.Model.LevelData!.PlanetRadius;
        // stepped a frame at a time, the rise falls short of the launch's height by that height x frame time / bounce time
        var stepShare = 1f - stage.Field.Host.FrameTime / bounceTime;

        var bounces = 0;
        var apexErrors = new List<float>();
        // Null until the first contact, because the opening fall has no launch to measure an apex
        // from.
        float? bounceRadius = null;
        var expectedHeight = 0f;
        var highest = 0f;
        var uncarved = 0;
        for (var frame = 0; frame < 600; frame++)
        {
            var before = stage.Contacts;
            stage.Field.Host.Step();
            var r = jumper.Transform.Position.Length();
            highest = MathF.Max(highest, r);
            // Frames without a contact only raise the highest point; the rest of the loop runs
            // once per bounce.
            if (stage.Contacts == before) continue;

            // Judges the bounce that has just ended, so it must run before the launch radius,
            // highest point and expected height are overwritten for the next one.
            if (bounceRadius is { } launched) apexErrors.Add(highest - launched - expectedHeight * stepShare);
            bounces++;
            bounceRadius = r;
            highest = r;
            expectedHeight = jumper.GetCurrentBounceHeight();
            // Craters lower the ground, so later contacts may lie below the planet radius and add
            // their depth: 0.5 deep gives 3.5.
            Assert.Equal(bounceHeight + MathF.Max(planetRadius - stage.LastContactRadius, 0f), expectedHeight, 1e-4f);

            // the body waits while the kernel carves this bounce's crater
            var tally = Destroyed(planet);
            // Switched off so that the frames stepped while waiting do not move the body or spoil
            // the apex. Those frames are not counted among the 600; a wait that runs out is
            // counted as an uncarved bounce.
            jumper.Enabled = false;
            if (!planet.StepUntil(() => Destroyed(planet) > tally)) uncarved++;
            jumper.Enabled = true;
        }

        Assert.True(bounces >= 20, $"{bounces} bounces in ten seconds");
        Assert.Equal(0, uncarved);
        Assert.NotEmpty(apexErrors);
        Assert.All(apexErrors, e => Assert.InRange(e, -0.5f, 0.5f));
    }

    /// <summary>
    /// Only differences matter here: a sum larger than the one read before means that the kernel
    /// has removed more terrain.
    /// </summary>
    private static float Destroyed(BlastPlanet planet) => VoxelNodeType.GetTotalType(planet.Volume.BrushOutputs.ReadResources());
}

/// <summary>The game started headlessly with the player's unit spawned by the scene's player controller, over a scripted joystick.</summary>
internal sealed class PlayerStage : IDisposable
{
    /// <summary>
    /// Exactly one of the two is set: a planet brings its own field, otherwise the stage makes one.
    /// Field picks whichever exists.
    /// </summary>
    private readonly BlastPlanet? _planet;
    private readonly WarField? _field;

    public PlayerStage(BlastPlanet? planet = null)
    {
        _planet = planet;
        // Must come first, since the lines below rely on the current asset database and on Field.
        if (planet is null) _field = new WarField();
        var level = AssetDatabase.Current!.Load<LevelConfigAsset>("Levels/Level01")!;
        var top = planet?.SurfaceTop() ?? new Vector3(0f, 20f, 0f);
        // Spawns 6 above the surface on the -z side; without a planet the radius is 20 and the
        // spawn lies at z = -26.
        var spawn = new Vector3(0f, 0f, -(top.Length() + 6f));
        Field.Model.LevelData = new LevelData(1, true, top.Length())
        {
            LevelConfig = level,
            Model = new LevelModelSimple { PlayerSpawnPoint = new WarUnitPlayerSpawnPointSimple { Position = spawn } },
        };
        // Level data with the spawn point has to be in place before Init, which creates the
        // controlled unit read below.
        Controller = Field.Scene.Container.Resolve<PlayerController>();
        Controller.Init();
        // Replaces the input with the scripted joystick through the property's backing field, by
        // name, so renaming InputAdapter must be followed here.
        WarField.Set(Controller, "<InputAdapter>k__BackingField", Adapter);
        Unit = (WarUnitPlayer)Controller.ControlledUnit!;
        ((GameCharacterMovementControllerPlanetJumper)Unit.MovementController!).OnCollision += c => LastContactRadius = c.Position.Length();
    }

    public BlastPlanet? Planet => _planet;

    public WarField Field => _planet?.Field ?? _field!;

    public PlayerController Controller { get; }

    public WarUnitPlayer Unit { get; }

    public ScriptedAdapter Adapter { get; } = new();

    /// <summary>
    /// Raised by the test that wants the count, not by the stage, and so stays 0 elsewhere.
    /// </summary>
    public int Contacts { get; set; }

    /// <summary>
    /// Distance of the latest contact point from the centre, not of the body. The stage subscribes
    /// on construction, so it is already up to date when a test reads it after a step.
    /// </summary>
    public float LastContactRadius { get; private set; }

    /// <summary>
    /// The stage owns the planet passed to it and disposes it; a caller must not use the planet
    /// afterwards.
    /// </summary>
    public void Dispose()
    {
        _planet?.Dispose();
        _field?.Dispose();
    }
}
