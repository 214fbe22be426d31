using Shardworld.Framework.StateMachine;
using Shardworld.Framework.UI;

namespace Shardworld.Game.UI;

/// <summary>One layer's current page: entering opens the page of its arguments, leaving closes it with the fade.</summary>
public class UILayerState : StateBase<HUDController, UILayerState>
{
    private Args? _tArgs;

    /// <summary>The page to open and whether it opens without the fade.</summary>
    public sealed record Args(UIPage Page, bool IsImmediateOpen);

    public override void OnEnter()
    {
        if (!HasArgs) return;
        _tArgs = GetData<Args>();
        _tArgs?.Page.Open(null, _tArgs.IsImmediateOpen);
    }

    public override void OnExit() => _tArgs?.Page.Close(null, false);
}
