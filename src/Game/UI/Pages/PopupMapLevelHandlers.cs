/*
 * Fills a level popup from an id, an optional config and the stage statistics, and raises Close or
 * Play for its buttons. SetData decides separately for each statistics label whether it is shown,
 * so a reused popup does not keep labels from the previous level. The back key raises the same
 * Close action as the button, and the popup leaves the closing itself to subscribers.
 */
using Shardworld.Engine;
using Shardworld.Engine.UI;
using Shardworld.Framework.UI;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.Storages;

namespace Shardworld.Game.UI.Pages;

/// <summary>A level's details over the map: number, title, description and its statistics.</summary>
public sealed class PopupMapLevelHandlers : UIPage
{
    [Authored] internal TextLabel? _textLevelNumber;
    [Authored] internal TextLabel? _textLevelTitle;
    [Authored] internal TextLabel? _textLevelDescription;
    [Authored] internal TextLabel? _textButtonPlay;
    [Authored] internal TextLabel? _textAttempts;
    [Authored] internal TextLabel? _textBestAttempts;
    [Authored] internal TextLabel? _textCompletionCount;
    [Authored] internal TextLabel? _textNotStartedYet;
    [Authored] internal Button? _btnClose;
    [Authored] internal Button? _btnPlay;

    public enum EAction
    {
        Close = 0,
        Play = 1,
    }

    public event Action<EAction>? OnAction;

    public override PageType Type => PageType.Popup;

    public override EUILayer Layer => EUILayer.Basic;

    public void SetData(int levelId, LevelConfigAsset? config, StageStatsData stageStats)
    {
        // The id counts from zero, so id 4 is shown as "Level: 5".
        SetText(_textLevelNumber, "Level: " + (levelId + 1));
        // A missing config or title gives empty text, which also clears what the previous level
        // left in the label.
        SetText(_textLevelTitle, config?.Title ?? string.Empty);
        SetText(_textLevelDescription, config?.Description ?? string.Empty);
        SetText(_textButtonPlay, "GO");

        // The running attempt count matters just for a stage that can be continued; otherwise the
        // label is hidden and its text left as it was.
        var canContinue = stageStats.State == EStageState.CanContinue;
        SetShown(_textAttempts, canContinue);
        if (canContinue) SetText(_textAttempts, $"Attempts: {stageStats.AttemptsCount}");

        // Independent of the state above: a stage completed 3 times and now in CanContinue shows
        // the attempts, the best attempts and the completion count together.
        var completed = stageStats.CompletionCount > 0;
        SetShown(_textBestAttempts, completed);
        SetShown(_textCompletionCount, completed);
        if (completed)
        {
            SetText(_textBestAttempts, $"Best attempts: {stageStats.BestAttemptsCount}");
            SetText(_textCompletionCount, $"Completed: {stageStats.CompletionCount}x times");
        }

        // Needs both conditions. State None with 2 completions shows the completion figures
        // instead, and CanContinue with no completions shows the attempts.
        SetShown(_textNotStartedYet, stageStats.State == EStageState.None && !completed);
    }

    /// <summary>The back key closes the popup as its Close button does.</summary>
    public override void OnAndroidBackButtonPressed() => OnAction?.Invoke(EAction.Close);

    private static void SetText(TextLabel? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    private static void SetShown(TextLabel? label, bool isShown) => label?.SceneObject.SetActive(isShown);

    protected override void Awake()
    {
        _btnClose?.OnClick.AddListener(() => OnAction?.Invoke(EAction.Close));
        _btnPlay?.OnClick.AddListener(() => OnAction?.Invoke(EAction.Play));
    }
}
