/*
 * Names the requests the debug page can raise through its OnAction event.
 */
namespace Shardworld.Game.UI.Pages;

public enum PageDebugAction
{
    Back = 0,
    UnlockAllSkins = 1,
    UnlockAllSwatches = 2,
    OverrideCurrentLevel = 3,
}
