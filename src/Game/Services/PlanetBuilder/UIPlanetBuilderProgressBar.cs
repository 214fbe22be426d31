/*
 * Shows the grown share of the planet as a slider with step markers along it. SetData runs at the
 * start of a builder visit; SetProgress and SetStepCompleted then follow the service's frames.
 * Markers are rebuilt when a different steps asset arrives and otherwise just updated, and the
 * calls work without a slider.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.UI;

namespace Shardworld.Game.Services.PlanetBuilder;

/// <summary>The builder's progress bar with one marker per builder step, reused while the steps asset stays the same.</summary>
public sealed class UIPlanetBuilderProgressBar : Behaviour
{
    [Authored] internal UIPlanetBuilderStepMarker? _stepMarkerTemplate;
    [Authored] internal Slider? _sliderProgress;

    private readonly List<UIPlanetBuilderStepMarker> _markers = [];
    private PlanetBuilderStepsAsset? _stepsAsset;

    public IReadOnlyList<UIPlanetBuilderStepMarker> Markers => _markers;

    public float Progress => _sliderProgress?.Value ?? 0f;

    public void SetData(PlanetBuilderStepsAsset stepsAsset, int stepsCompleted)
    {
        var steps = stepsAsset.Steps;
        // Compared by reference, so editing the same asset's list doesn't rebuild the markers.
        if (!ReferenceEquals(stepsAsset, _stepsAsset))
        {
            foreach (var marker in _markers) Destroy(marker.SceneObject);
            _markers.Clear();
            _stepsAsset = stepsAsset;
            for (var i = 0; i < steps.Count && _stepMarkerTemplate is not null; i++)
            {
                var marker = Instantiate(_stepMarkerTemplate, Transform);
                marker.SetData(new Vector2(steps[i].Progress, 0f), i < stepsCompleted, steps[i].RewardType);
                _markers.Add(marker);
            }
        }
        else
        {
            for (var i = 0; i < _markers.Count; i++)
            {
                // Reward 0 and no animation set the look at once, without effect or text.
                _markers[i].SetCompleted(i < stepsCompleted, false, i < steps.Count ? steps[i].RewardType : EBuilderRewardType.Coins, 0);
            }
        }

        if (_sliderProgress is null) return;
        _sliderProgress.MinValue = 0f;
        _sliderProgress.MaxValue = 1f;
        _sliderProgress.Value = 0f;
    }

    public void SetProgress(float progress)
    {
        if (_sliderProgress is not null) _sliderProgress.Value = progress;
    }

    public void SetStepCompleted(int idx, bool isAnimate, EBuilderRewardType rewardType, int reward)
    {
        // The unsigned cast turns -1 into a huge number, so one comparison rejects indexes on both
        // sides of the list.
        if ((uint)idx < (uint)_markers.Count) _markers[idx].SetCompleted(true, isAnimate, rewardType, reward);
    }
}
