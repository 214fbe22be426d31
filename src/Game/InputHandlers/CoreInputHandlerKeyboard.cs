using Shardworld.Engine;
using Shardworld.Game.Signals;

namespace Shardworld.Game.InputHandlers;

/// <summary>The space key taps at the pointer.</summary>
public sealed class CoreInputHandlerKeyboard : CoreInputHandlerBase
{
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Space)) SignalBus.Fire(new SignalInputTap(Input.MousePosition));
    }
}
