/*
 * Keeps the index of the active tab and, on a change, tells each button whether it is the chosen
 * one.
 */
using Shardworld.Engine;
using Shardworld.Framework.Core;

namespace Shardworld.Game.Collectibles;

/// <summary>The shop's tab row: one tab active at a time.</summary>
public sealed class ShopTabsView : Behaviour
{
    [Authored] internal TabButtonView[] _tabButtons = [];

    /// <summary>
    /// Starts at -1 so that the first choice, even tab 0, differs from it and reaches the buttons.
    /// </summary>
    private int _currentTab = -1;

    public int CurrentTab => _currentTab;

    public void SetActiveTab(int tabIdx)
    {
        if (tabIdx >= _tabButtons.Length)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.UI, this, "Incorrect shop tab index: {0}", tabIdx);
            return;
        }

        if (tabIdx == _currentTab) return;
        for (var i = 0; i < _tabButtons.Length; i++) _tabButtons[i].SetActive(i == tabIdx);
        _currentTab = tabIdx;
    }
}
