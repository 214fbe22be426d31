/*
 * Holds its target off from Start and switches it on when enough rewarded videos have finished
 * with success. RequestVideoDisplay starts one video and keeps its command in _adCommand, which
 * blocks further requests until OnAdFinished clears it. Several videos therefore need several
 * requests. Init takes the component off the update queue, so the result is pushed through
 * ApplyResult instead of being polled.
 */
using Shardworld.Engine;
using Shardworld.Framework.Core;
using Shardworld.Framework.Services.Ads;
using Shardworld.Game.Contexts;

namespace Shardworld.Game.WarEntities.Activators;

/// <summary>Keeps its target off until the player has watched enough rewarded videos; never ticked.</summary>
public sealed class WarEntityActivatorByRewardedVideo : WarEntityActivatorBase
{
    [Authored] private int _targetVideosCount = 1;
    [Authored] private string _placement = "default";
    /// <summary>
    /// Built once, so that subscribing and unsubscribing create no new delegate each time.
    /// </summary>
    private readonly Action<ShowAdCommand> _dOnAdFinished;
    private int _watchedCount;
    private ShowAdCommand? _adCommand;

    public WarEntityActivatorByRewardedVideo() => _dOnAdFinished = OnAdFinished;

    public bool IsGranted => _watchedCount >= _targetVideosCount;

    public int WatchedCount => _watchedCount;

    public int TargetVideosCount => _targetVideosCount;

    /// <summary>Starts a rewarded video; false when granted, one runs already, or none could start.</summary>
    public bool RequestVideoDisplay()
    {
        if (IsGranted)
        {
            MonoLog.LogError(MonoLogChannel.Ads, $"WarEntityActivatorByRewardedVideo {Name}: is already granted, cannot run another ad");
            return false;
        }

        if (_adCommand is not null)
        {
            MonoLog.LogError(MonoLogChannel.Ads, $"WarEntityActivatorByRewardedVideo {Name}: video ad already running");
            return false;
        }

        var context = GameEntityContext.Instance;
        var model = context?.GameModel;
        // Level and attempt go out one higher than stored: level id 4 is sent as 5, and a missing
        // model gives 1 for both.
        var args = new ShowAdCommand.AdCommandArgs(AdType.REWARDED_VIDEO, _placement, (model?.LevelData?.LevelId ?? 0) + 1, (model?.AttemptId ?? 0) + 1, AdBannerPosition.Bottom);
        _adCommand = context?.AdsService.RunShowAdCommand(args);
        if (_adCommand is { } command)
        {
            command.OnFinished += _dOnAdFinished;
            return true;
        }

        MonoLog.LogError(MonoLogChannel.Ads, $"WarEntityActivatorByRewardedVideo {Name} cannot show rewarded video");
        OnAdFinished(null);
        return false;
    }

    protected override void Init() => UpdateQueue = EUpdatedEntityQueue.Remove;

    protected override void Start() => ApplyResult(new ActivationCheckResult(false, false));

    protected override ActivationCheckResult TickActivationCheck() => new(false, IsGranted);

    private void OnAdFinished(ShowAdCommand? command)
    {
        if (command is not null) command.OnFinished -= _dOnAdFinished;
        // Clears the slot only if it still holds this command, so a late finish cannot drop a
        // newer one.
        if (ReferenceEquals(_adCommand, command)) _adCommand = null;
        if (command is not { FinishedWithSuccess: true }) return;
        GameEntityContext.Instance?.InterstitialAdsService.ResetInterstitialCounter();
        _watchedCount++;
        // Equality applies the result once, at the deciding video: with a target of 2, the first
        // leaves the target off and the second turns it on.
        if (_watchedCount == _targetVideosCount) ApplyResult(new ActivationCheckResult(false, true));
    }
}
