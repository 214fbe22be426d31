/*
 * Adds sound to the tap counter of the base class. OnTap lets the base count first, then plays an
 * ordinary clip and, once the count reaches the threshold, a special one.
 */
using Shardworld.Engine;
using Shardworld.Engine.UI;
using Shardworld.Framework.Sound;
using Shardworld.Framework.Utils;

namespace Shardworld.Framework.Misc;

/// <summary>Plays a random tap sound on every tap, and the next special sound every few taps.</summary>
public sealed class ClickableEnvironmentElementSFX : ClickableEnvironmentElementBase
{
    [Authored] internal SoundClip[] _clickSFX = [];
    [Authored] internal int _clicksForSpecialSFX;
    [Authored] internal SoundClip[] _specialSFX = [];

    private int _specialSFXIdx;

    public int SpecialSFXIdx => _specialSFXIdx;

    protected override void OnTap(PointerEventData eventData)
    {
        base.OnTap(eventData);
        if (_clickSFX.Length > 0) UtilsArray.GetRandom(_clickSFX)?.Play();
        if (_specialSFX.Length == 0 || _clicksCount < _clicksForSpecialSFX) return;
        // With a threshold of 3 and two special clips, taps 3, 6 and 9 play clips 0, 1 and 0.
        _clicksCount = 0;
        _specialSFX[_specialSFXIdx].Play();
        _specialSFXIdx = (_specialSFXIdx + 1) % _specialSFX.Length;
    }
}
