/*
 * Runs the debug page while this state is active. OnEnter fills the page with the device report,
 * listens to its actions and opens it; OnExit undoes the listening and closes it. An action either
 * returns to the pre-game menu or stores another level and loads the game scene with it.
 */
using System.Globalization;
using System.Text;
using Shardworld.Engine.Platform;
using Shardworld.Game.Model;
using Shardworld.Game.UI.Pages;

namespace Shardworld.Game.States;

/// <summary>The developers' page: the device report, and a level override that reloads the scene.</summary>
public sealed class DebugState : GameState
{
    public override void OnEnter()
    {
        base.OnEnter();
        // Without a debug page the state is entered but shows nothing, and OnExit skips its part
        // in the same way.
        if (_hudController.PageDebugHandlers is not { } page) return;
        page.SetScreenData(GetScreenData());
        page.OnAction += OnPageDebugHandlersAction;
        page.Open(null, false);
    }

    public override void OnExit()
    {
        if (_hudController.PageDebugHandlers is not { } page) return;
        page.OnAction -= OnPageDebugHandlersAction;
        // The handler is detached in either case, but the page is left alone once the state
        // machine has been disposed.
        if (!StateMachine.IsDisposed) page.Close(null, false);
    }

    /// <summary>The display, graphics device and processor as the machine reports them.</summary>
    public static string GetScreenData()
    {
        // The invariant culture keeps number formats the same on every device, so reports can be
        // compared.
        var culture = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.Append("Screen data").Append('\n');
        text.AppendFormat(culture, "Real res: {0} / {1}", SystemInfo.DisplayWidth, SystemInfo.DisplayHeight).Append('\n');
        text.AppendFormat(culture, "Render res: {0}", SystemInfo.CurrentResolution).Append('\n');
        text.AppendFormat(culture, "DPI: {0}", SystemInfo.Dpi).Append('\n');
        text.AppendFormat(culture, "API: {0}", SystemInfo.GraphicsDeviceType);
        text.Append('\n').AppendFormat(culture, "Proc. Cores: {0}", SystemInfo.ProcessorCount);
        // The placeholder selects the second argument, the frequency; the processor count is
        // passed but not printed.
        text.Append('\n').AppendFormat(culture, "Proc. Frequency: {1}", SystemInfo.ProcessorCount, SystemInfo.ProcessorFrequency);
        text.Append('\n').AppendFormat(culture, " Proc. Type: {2}", SystemInfo.ProcessorCount, SystemInfo.ProcessorFrequency, SystemInfo.ProcessorType);
        text.Append('\n');
        text.AppendFormat(culture, "GPU: {0}, {1}, {2}", SystemInfo.GraphicsDeviceName, SystemInfo.GraphicsMemorySize, SystemInfo.GraphicsShaderLevel);
        return text.ToString();
    }

    public void OnPageDebugHandlersAction(PageDebugHandlers.ActionData data)
    {
        switch (data.Action)
        {
            case PageDebugAction.OverrideCurrentLevel:
                HandleLevelOverride(data.OverrideLevelId);
                break;
            case PageDebugAction.Back:
                StateMachine.ApplyState<PreGameMenuState>();
                break;
        }
    }

    /// <summary>Plays the level at once; the level selection is left as it was.</summary>
    public void HandleLevelOverride(int levelId)
    {
        // The level is stored and saved before the scene loads, so the override also remains in
        // the settings afterwards.
        _appModel.LevelId = levelId;
        _appModel.Serialize();
        Context.LoadGameScene(new GameSceneArgs(levelId, false), false);
    }
}
