using System.Numerics;
using Shardworld.Engine;

namespace Shardworld.Render.Tests;

/// <summary>
/// Replaces the window's mouse with a scripted one: at the start of each frame the input the game
/// sees becomes the script's, with the script's previous frame as the previous state.
/// </summary>
internal sealed class ScriptedPointer : IFrameHook
{
    private readonly InputFrame _previous = new();
    private readonly InputFrame _current = new();

    public ScriptedPointer() => EngineLoop.AddFrameHook(this, int.MinValue);

    public Vector2 Position
    {
        get => _current.PointerPosition;
        set => _current.PointerPosition = value;
    }

    public void SetButton(bool down) => _current.SetButton(0, down);

    /// <summary>Wheel notches seen by the next frame only.</summary>
    public void Scroll(float notches) => _current.ScrollDelta = new Vector2(0f, notches);

    public void OnFrame(FramePhase phase)
    {
        if (phase != FramePhase.EarlyUpdate) return;
        Input.BeginFrame(_previous);
        Input.BeginFrame(_current);
        _current.CopyTo(_previous);
        _current.ScrollDelta = Vector2.Zero;
    }
}
