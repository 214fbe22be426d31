using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Injection;
using Shardworld.Engine.UI;
using Shardworld.Game.InputHandlers;
using Shardworld.Game.Signals;

namespace Shardworld.Game.Tests.InputHandlers;

/// <summary>
/// A headless screen with an event system, a HUD canvas and a full-screen touch area carrying the
/// input controller; handlers are added injected with a bus that records every input signal.
/// </summary>
internal sealed class InputFixture : IDisposable
{
    /// <summary>With <paramref name="record"/> off the signals are declared but nobody listens (nothing allocated per signal).</summary>
    public InputFixture(int width = 1000, int height = 1000, float frame = 0.05f, bool record = true)
    {
        Host = new HeadlessHost(fixedFrameTime: frame, width: width, height: height);
        Bus.Declare<SignalInputHold>();
        Bus.Declare<SignalInputTap>();
        Bus.Declare<SignalInputDrag>();
        Bus.Declare<SignalDoubleTapAndHold>();
        Bus.Declare<SignalTripleTap>();
        Bus.Declare<SignalInputTurn>();
        Bus.Declare<SignalInputHorizontalPositionChange>();
        if (record) Record();
        Container.BindInstance(Bus);
        Container.Start();
        UiKit.EventSystem();
        Canvas = UiKit.Canvas("HUD");
        TouchArea = UiKit.Stretch("TouchArea", Canvas.Transform);
        TouchArea.AddComponent<Image>();
        Controller = TouchArea.AddComponent<InputController>();
    }

    private void Record()
    {
        Bus.Subscribe<SignalInputHold>(s => Heard.Add($"hold {s.IsHold}"));
        Bus.Subscribe<SignalInputTap>(s => Heard.Add($"tap {s.Position.X} {s.Position.Y}"));
        Bus.Subscribe<SignalInputDrag>(s => Heard.Add($"drag {s.Delta.X} {s.Delta.Y} {s.IsRelease}"));
        Bus.Subscribe<SignalDoubleTapAndHold>(s => Heard.Add($"double {s.IsActive}"));
        Bus.Subscribe<SignalTripleTap>(_ => Heard.Add("triple"));
        Bus.Subscribe<SignalInputTurn>(s => Heard.Add($"turn {s.Direction}"));
        Bus.Subscribe<SignalInputHorizontalPositionChange>(s => Heard.Add($"horizontal {s.IsPointerDown} {s.Position:0.##}"));
    }

    public HeadlessHost Host { get; }

    public DiContainer Container { get; } = new();

    public SignalBus Bus { get; } = new();

    public List<string> Heard { get; } = [];

    public Canvas Canvas { get; }

    public SceneObject TouchArea { get; }

    public InputController Controller { get; }

    public T Add<T>() where T : Component => Container.InstantiateComponent<T>(TouchArea);

    public void Press(float x, float y)
    {
        Host.Input.PointerPosition = new Vector2(x, y);
        Host.Input.SetButton(0, true);
        Host.Step();
    }

    public void MoveTo(float x, float y)
    {
        Host.Input.PointerPosition = new Vector2(x, y);
        Host.Step();
    }

    public void Release()
    {
        Host.Input.SetButton(0, false);
        Host.Step();
    }

    /// <summary>Frames for this many seconds of the fixed frame time.</summary>
    public void Hold(float seconds) => Host.Step((int)MathF.Round(seconds / Host.FrameTime));

    public void Dispose() => Host.Dispose();
}
