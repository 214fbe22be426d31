/*
 * Measures a headless frame in which a finger stays down and moves over a full-screen touch area.
 * Setup wires a signal bus, a container, a canvas with its raycaster, the input handlers and a
 * joystick, then presses button 0 and steps once. From then on the button is never released, so
 * each benchmark call moves the pointer, steps the host and updates the joystick.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Engine.UI;
using Shardworld.Game.InputHandlers;
using Shardworld.Game.Signals;

namespace Shardworld.Benchmarks.Input;

/// <summary>
/// One headless frame with a finger held and moving on the gameplay touch area: the event system,
/// the input controller, every touch handler with a listener on each signal, and a moving joystick.
/// </summary>
[MemoryDiagnoser]
public class HeldFingerBenchmarks
{
    private HeadlessHost _host = null!;
    private CrosshairInputJoystickMoving _joystick = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(width: 1080, height: 1920);
        var bus = new SignalBus();
        bus.Declare<SignalInputHold>();
        bus.Declare<SignalInputTap>();
        bus.Declare<SignalInputDrag>();
        bus.Declare<SignalDoubleTapAndHold>();
        bus.Declare<SignalTripleTap>();
        bus.Declare<SignalInputTurn>();
        bus.Declare<SignalInputHorizontalPositionChange>();
        // The empty static handlers capture nothing, so they give the signals a listener while
        // adding almost no work of their own.
        bus.Subscribe<SignalInputHold>(static _ => { });
        bus.Subscribe<SignalInputDrag>(static _ => { });
        bus.Subscribe<SignalInputTurn>(static _ => { });
        bus.Subscribe<SignalInputHorizontalPositionChange>(static _ => { });
        var container = new DiContainer();
        container.BindInstance(bus);
        // The bus is bound and the container started before any handler is created, because
        // InstantiateComponent below builds the handlers from this container.
        container.Start();

        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new SceneObject("HUD").AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<GraphicRaycaster>();
        var touchArea = new SceneObject("TouchArea");
        touchArea.Transform.SetParent(canvas.Transform, false);
        var rect = touchArea.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        touchArea.AddComponent<Image>();
        var controller = touchArea.AddComponent<InputController>();
        container.InstantiateComponent<CoreInputHandlerTap>(touchArea);
        container.InstantiateComponent<CoreInputHandlerDoubleTapAndHold>(touchArea);
        container.InstantiateComponent<CoreInputHandlerDrag>(touchArea);
        container.InstantiateComponent<CoreInputHandlerSwipe>(touchArea);
        container.InstantiateComponent<CoreInputHandlerKeyboard>(touchArea);
        container.InstantiateComponent<HorizontalPositionInputHandler>(touchArea);
        // The pointer's y stays between 300 and 331 of 1920, about 0.16 to 0.17 of the height,
        // which is below the 0.3 given to the active area.
        _joystick = new CrosshairInputJoystickMoving(controller) { ActiveArea = new UiRect(0f, 0f, 1f, 0.3f), MaxRadius = new Vector2(0.04f, 0.04f) };

        _host.Input.PointerPosition = new Vector2(540f, 300f);
        // Pressing and stepping here keeps the touch-down frame out of the measurement.
        _host.Input.SetButton(0, true);
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public Vector2 HeldFingerFrame()
    {
        _frame++;
        // The masks keep x in 540 to 603 and y in 300 to 331, even if _frame wraps to negative.
        // Frame 63 gives (603, 331) and frame 64 jumps back to (540, 300), so the pointer moves on
        // every frame.
        _host.Input.PointerPosition = new Vector2(540f + (_frame & 63), 300f + (_frame & 31));
        _host.Step();
        // The joystick is a plain object and no scene component, so it is updated by hand, after
        // the step has processed the frame's input.
        _joystick.Update();
        return _joystick.NormalizedPosition;
    }
}
