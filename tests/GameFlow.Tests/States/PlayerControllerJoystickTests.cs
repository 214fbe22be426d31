/*
 * Runs one session from the menu through play into the planet builder and checks that the
 * joystick's input adapter is updated exactly once per frame, and that the on-screen joystick
 * appears for a held, moved press and goes when it is released. A recording wrapper replaces the
 * player controller's adapter, forwards each call to the real one and notes the frame number of
 * each update. The wrapper has to go in before the first counted frame; at the end its notes are
 * compared with the unbroken range of frames that ran.
 */
using System.Numerics;
using System.Reflection;
using Shardworld.Engine;
using Shardworld.Framework.StateMachine;
using Shardworld.Game.Behaviours;
using Shardworld.Game.InputHandlers;
using Shardworld.Game.SceneControllers;
using Shardworld.Game.Services.PlanetBuilder;
using Shardworld.Game.States;

namespace Shardworld.GameFlow.Tests.States;

public sealed class PlayerControllerJoystickTests
{
    /// <summary>Passes every call to the real adapter and notes the frame of each update.</summary>
    private sealed class CountingAdapter(ICrosshairInputAdapter inner) : ICrosshairInputAdapter
    {
        public List<int> UpdateFrames { get; } = [];

        public Vector2 MaxRadius { get => inner.MaxRadius; set => inner.MaxRadius = value; }

        public bool IsInputActive => inner.IsInputActive;

        public Vector2 NormalizedPosition => inner.NormalizedPosition;

        public Vector2 NormalizedJoystickCenter => inner.NormalizedJoystickCenter;

        public Engine.UI.UiRect ActiveArea { get => inner.ActiveArea; set => inner.ActiveArea = value; }

        public void SetActive(bool isActive) => inner.SetActive(isActive);

        public void Update()
        {
            // A second update in one frame leaves a duplicate here and a skipped frame leaves a
            // gap, and either one breaks the comparison at the end of the test.
            UpdateFrames.Add(Time.FrameCount);
            inner.Update();
        }
    }

    [Fact]
    public void TheAdapterIsUpdatedOnceAFrameFromTheMenuThroughPlayToTheBuilderAndTheJoystickFollowsTheSteeringFinger()
    {
        using var flow = new GameFlow();
        flow.WaitFor<PreGameMenuState>();
        flow.WaitForPagesSettled("the menu kept fading");
        var player = flow.Scene.Resolve<PlayerController>();
        var adapter = new CountingAdapter(player.InputAdapter!);
        // Writing the property's backing field makes later reads of InputAdapter return the
        // wrapper. The field name is built from the property name, so renaming the property makes
        // GetField return null and this line throw.
        typeof(PlayerController).GetField("<InputAdapter>k__BackingField", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(player, adapter);
        var joystick = flow.Hud.PageSharedGameHUD!.JoystickView!;
        var first = Time.FrameCount + 1;

        // a press in the menu starts play; held and moved, it steers and the joystick follows it
        flow.Host.Step(5);
        Assert.False(joystick.IsVisible);
        flow.Host.Input.PointerPosition = new Vector2(0.5f, 0.2f) * GameFlow.Screen;
        flow.Host.Input.SetButton(0, true);
        flow.Host.Step();
        flow.WaitFor<NormalState>();
        flow.Host.Input.PointerPosition = new Vector2(0.7f, 0.2f) * GameFlow.Screen;
        flow.Host.Step(20);
        Assert.True(joystick.IsVisible);
        flow.Host.Input.SetButton(0, false);
        flow.Host.Step(2);
        Assert.False(joystick.IsVisible);

        var machine = (StateMachine<GameSceneController, GameState>)typeof(GameSceneController).GetField("_stateMachine", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(flow.Controller)!;
        machine.ApplyState<PlanetBuilderState>();
        Assert.True(flow.Host.StepUntil(() => flow.Scene.Resolve<PlanetBuilderService>().IsActive, 5000), "the builder did not start");
        flow.Host.Step(20);
        Assert.IsType<PlanetBuilderState>(flow.Controller.State);
        Assert.True(player.IsJoystickViewRequested);

        // Range takes a start and a count, and the + 1 includes the current frame: first = 11 with
        // a current frame of 14 gives 4 entries, 11 to 14.
        Assert.Equal(Enumerable.Range(first, Time.FrameCount - first + 1), adapter.UpdateFrames);
    }
}
