/*
 * Turns the debug page's buttons into OnAction events and leaves carrying them out to the
 * subscribers. Awake wires each assigned button; three of them raise their action directly, while
 * the level override first goes through parsing and a range check. The back key raises the same
 * request as the Back button, and neither closes the page itself.
 */
using System.Globalization;
using Shardworld.Engine;
using Shardworld.Engine.UI;
using Shardworld.Framework.Core;
using Shardworld.Framework.UI;

namespace Shardworld.Game.UI.Pages;

/// <summary>The developers' page: screen data, unlocks and a level override; it opens in development builds only.</summary>
public sealed class PageDebugHandlers : UIPage
{
    [Authored] internal TextLabel? _textScreenData;
    [Authored] internal InputField? _inputLevelOverride;
    [Authored] internal Button? _btnBack;
    [Authored] internal Button? _btnUnlockAllSkins;
    [Authored] internal Button? _btnUnlockAllSwatches;
    [Authored] internal Button? _btnOverrideLevel;

    /// <summary>A debug request; <see cref="OverrideLevelId"/> is the zero-based level of <see cref="PageDebugAction.OverrideCurrentLevel"/>.</summary>
    public sealed record ActionData(PageDebugAction Action, int OverrideLevelId);

    /// <summary>
    /// OverrideLevelId has meaning only for OverrideCurrentLevel; the other actions send 0 as
    /// filler.
    /// </summary>
    public event Action<ActionData>? OnAction;

    public override PageType Type => PageType.Popup;

    public override EUILayer Layer => EUILayer.Basic;

    public override void Open(UIPage? previousPage, bool immidiate)
    {
        // Returning before base.Open leaves the page unopened in a release build, with an error in
        // the log.
        if (!Application.IsDevelopmentBuild)
        {
            MonoLog.LogError(MonoLogChannel.UI, "The debug page opens in development builds only", this);
            return;
        }

        base.Open(previousPage, immidiate);
    }

    /// <summary>The back key acts as the page's Back button.</summary>
    public override void OnAndroidBackButtonPressed() => OnAction?.Invoke(new ActionData(PageDebugAction.Back, 0));

    public void SetScreenData(string data)
    {
        if (_textScreenData is not null) _textScreenData.Text = data;
    }

    /// <summary>The level field holds a level number counted from 1; anything else raises nothing.</summary>
    private void OnOverrideLevelClicked()
    {
        // A missing field or null text becomes an empty string, which fails the parse below and is
        // logged like other bad input.
        var text = _inputLevelOverride?.Text ?? string.Empty;
        // The invariant culture keeps parsing the same on every device. "12" and " 12 " pass;
        // "1.5", "1,000" and numbers too large for an int do not.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var levelNumber))
        {
            MonoLog.LogError(MonoLogChannel.UI, $"Level override is not a whole number: '{text}'", this);
            return;
        }

        // Zero and negative numbers parse correctly, so they need this separate check; without it,
        // 0 would be sent as level id -1.
        if (levelNumber < 1)
        {
            MonoLog.LogError(MonoLogChannel.UI, $"Level override counts from 1: {levelNumber}", this);
            return;
        }

        // Converts the typed number to a zero-based id: 1 becomes 0 and 12 becomes 11.
        OnAction?.Invoke(new ActionData(PageDebugAction.OverrideCurrentLevel, levelNumber - 1));
    }

    protected override void Awake()
    {
        _btnBack?.OnClick.AddListener(() => OnAction?.Invoke(new ActionData(PageDebugAction.Back, 0)));
        _btnUnlockAllSkins?.OnClick.AddListener(() => OnAction?.Invoke(new ActionData(PageDebugAction.UnlockAllSkins, 0)));
        _btnUnlockAllSwatches?.OnClick.AddListener(() => OnAction?.Invoke(new ActionData(PageDebugAction.UnlockAllSwatches, 0)));
        _btnOverrideLevel?.OnClick.AddListener(OnOverrideLevelClicked);
    }
}
