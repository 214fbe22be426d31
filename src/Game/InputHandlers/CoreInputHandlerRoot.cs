using Shardworld.Engine;
using Shardworld.Engine.UI;

namespace Shardworld.Game.InputHandlers;

/// <summary>Switches every pointer event of the HUD on or off through the HUD canvas's raycaster.</summary>
public sealed class CoreInputHandlerRoot : Behaviour
{
    [Authored] internal GraphicRaycaster? _raycaster;

    public void SetInputEnabled(bool isEnabled)
    {
        if (_raycaster is not null) _raycaster.Enabled = isEnabled;
    }
}
