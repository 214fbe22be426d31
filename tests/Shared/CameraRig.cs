using System.Numerics;
using System.Reflection;
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Game.Behaviours;
using Shardworld.Game.Behaviours.Cameras;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.InputHandlers;
using Shardworld.Game.Model;
using Shardworld.Game.UI;
using Shardworld.Game.UI.Pages;
using Shardworld.Game.UI.Widgets;
using Shardworld.Game.Services.Empower;
using Shardworld.Game.Services.PlanetBuilder;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Tests.Shared;

/// <summary>A game camera over the few services its states read, following a player controller's unit.</summary>
internal sealed class CameraRig : IDisposable
{
    private readonly JoystickView? _joystick;

    /// <param name="withSharedHud">binds a HUD whose shared page carries a joystick view (<see cref="Joystick"/>)</param>
    public CameraRig(float planetRadius = 10f, bool withSharedHud = false)
    {
        Model = new SceneObject("GameModel").AddComponent<GameModel>();
        Model.LevelData = new LevelData(0, false, planetRadius);
        Empower = new SceneObject("Empower").AddComponent<EmpowerService>();
        Builder = new SceneObject("Builder").AddComponent<PlanetBuilderService>();
        // the camera reads only the builder's radii, progress and the level's steps: no world, brush or store behind it
        typeof(PlanetBuilderService).GetField("_gameModel", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(Builder, Model);
        Container.BindInstance(Model);
        Container.BindInstance(Empower);
        Container.BindInstance(Builder);
        Player = new SceneObject("Player").Transform;
        var hud = withSharedHud ? SharedHud(out _joystick) : null;
        PlayerController = StandInPlayer(Player, Adapter, hud);
        Container.BindInstance(PlayerController);
        if (hud is not null) Container.BindInstance(hud);
        var o = new SceneObject("GameCamera");
        Camera = o.AddComponent<Camera>();
        Behaviour = Container.InstantiateComponent<CameraBehaviour>(o);
        Behaviour._unitSpectateMode = ECameraMode.PlanetOrbit;
    }

    public DiContainer Container { get; } = new();

    public GameModel Model { get; }

    public EmpowerService Empower { get; }

    public PlanetBuilderService Builder { get; }

    public Camera Camera { get; }

    public CameraBehaviour Behaviour { get; }

    public Transform Player { get; }

    public PlayerController PlayerController { get; }

    public ScriptedAdapter Adapter { get; } = new();

    public JoystickView Joystick => _joystick ?? throw new InvalidOperationException("the rig was made without a shared HUD");

    public Image JoystickKnob => Joystick._imgPointer!;

    /// <summary>Gives the level that many builder steps.</summary>
    public void SetBuilderSteps(int count)
    {
        var steps = new PlanetBuilderStepsAsset { Steps = [.. Enumerable.Range(1, count).Select(i => new PlanetBuilderStepConfig { Progress = (float)i / count })] };
        Model.LevelData!.LevelConfig = new LevelConfigAsset { _planetBuilderSteps = steps };
    }

    /// <summary>A player controller driving an uninitialised unit on that object, with that joystick adapter and HUD.</summary>
    public static PlayerController StandInPlayer(Transform player, ICrosshairInputAdapter adapter, HUDController? hud = null)
    {
        var controller = new SceneObject("PlayerController").AddComponent<PlayerController>();
        controller.SetControlledUnit(player.SceneObject.AddComponent<WarUnit>());
        typeof(PlayerController).GetField("<InputAdapter>k__BackingField", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(controller, adapter);
        typeof(PlayerController).GetField("_hudController", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(controller, hud);
        return controller;
    }

    public void Dispose() => Container.Dispose();

    /// <summary>A HUD controller whose shared page holds a hidden joystick view with a knob.</summary>
    private static HUDController SharedHud(out JoystickView joystick)
    {
        var hud = new SceneObject("HUD").AddComponent<HUDController>();
        var page = new SceneObject("SharedHUD").AddComponent<PageSharedGameHUD>();
        var view = new SceneObject("Joystick");
        view.Transform.SetParent(page.Transform, false);
        view.AddComponent<RectTransform>();
        view.SetActive(false);
        var knob = new SceneObject("Knob");
        knob.Transform.SetParent(view.Transform, false);
        joystick = view.AddComponent<JoystickView>();
        joystick._imgPointer = knob.AddComponent<Image>();
        page._joystickView = joystick;
        hud._pageSharedGameHUD = page;
        return hud;
    }
}

/// <summary>A joystick adapter whose deflection a test sets.</summary>
internal sealed class ScriptedAdapter : ICrosshairInputAdapter
{
    public Vector2 MaxRadius { get; set; }

    /// <summary>A finger down: input stays active whatever the deflection.</summary>
    public bool IsHeld { get; set; }

    public bool IsInputActive => IsHeld || Position != Vector2.Zero;

    public Vector2 NormalizedPosition => Position;

    public Vector2 NormalizedJoystickCenter => new(0.5f, 0.3f);

    public UiRect ActiveArea { get; set; }

    public Vector2 Position { get; set; }

    public bool IsActive { get; private set; }

    public void SetActive(bool isActive) => IsActive = isActive;

    public void Update() { }
}
