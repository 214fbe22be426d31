/*
 * Mirrors the empower service's level and progress into a label and a slider while the bar is
 * visible. Showing it subscribes to both reactive values, and hiding or releasing it unsubscribes,
 * so a hidden bar keeps its last content. The _isSubscribed flag keeps the two in step through
 * repeated calls.
 */
using System.Globalization;
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.UI;
using Shardworld.Framework.UI;

namespace Shardworld.Game.Services.Empower;

/// <summary>The HUD's empower bar: the level as a number and the progress within it on a slider.</summary>
public sealed class UIEmpowerBar : FadeGroupComponent
{
    [Authored] internal Slider? _slider;
    [Authored] internal TextLabel? _textLevel;

    [Inject] private EmpowerService _empowerService = null!;

    /// <summary>
    /// Created once in the constructor, so that each show and hide passes the same delegates and
    /// allocates no new ones.
    /// </summary>
    private readonly Action<int> _dOnLevelChanged;
    private readonly Action<float> _dOnProgressChanged;
    private string[] _levelTexts = [];
    private bool _isSubscribed;

    public UIEmpowerBar()
    {
        _dOnLevelChanged = OnLevelChanged;
        _dOnProgressChanged = OnProgressChanged;
    }

    protected override void SetVisibleInternal(bool isVisible, bool immediate)
    {
        if (!isVisible)
        {
            Unsubscribe();
            return;
        }

        if (_slider is not null) _slider.MaxValue = 1f;
        if (_isSubscribed) return;
        _isSubscribed = true;
        // Built before subscribing, so that the level handler finds its texts ready. If the
        // service is not initialised, the handler formats the number itself.
        if (_empowerService.IsInitialized) BuildLevelTexts(_empowerService.MaxEmpowerLevel);
        _empowerService.EmpowerLevel.Subscribe(_dOnLevelChanged);
        _empowerService.EmpowerProgress.Subscribe(_dOnProgressChanged);
    }

    protected override void OnReleaseResources()
    {
        Unsubscribe();
        base.OnReleaseResources();
    }

    private void Unsubscribe()
    {
        if (!_isSubscribed) return;
        _isSubscribed = false;
        _empowerService.EmpowerLevel.Unsubscribe(_dOnLevelChanged);
        _empowerService.EmpowerProgress.Unsubscribe(_dOnProgressChanged);
    }

    private void OnLevelChanged(int level)
    {
        if (_textLevel is null) return;
        // The cast turns a negative level into a very large number, so one comparison rejects both
        // ends: -1 becomes 4294967295 and is formatted directly.
        _textLevel.Text = (uint)level < (uint)_levelTexts.Length ? _levelTexts[level] : level.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The level numbers' texts, made once so a level-up in play makes none.</summary>
    private void BuildLevelTexts(int maxLevel)
    {
        // A maximum of 8 needs 9 texts, for 0 to 8. An array that already has that length is kept.
        if (maxLevel < 0 || _levelTexts.Length == maxLevel + 1) return;
        _levelTexts = new string[maxLevel + 1];
        for (var i = 0; i <= maxLevel; i++) _levelTexts[i] = i.ToString(CultureInfo.InvariantCulture);
    }

    private void OnProgressChanged(float progress)
    {
        if (_slider is not null) _slider.Value = progress;
    }
}
