/*
 * Plays the closing show of a won stage and then applies the victory. OnEnter starts the dissolve,
 * the announcement and a delayed confetti burst side by side. The end of the announcement leads to
 * the game-over state, either at once or after a wait that fills up the minimum duration. OnExit
 * cancels the pending delays.
 */
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Framework.Core;
using Shardworld.Game.FX;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.Brushes;

namespace Shardworld.Game.States;

/// <summary>
/// The stage is won: the planet dissolves from its centre, "Complete!" is announced, confetti
/// plays, and the stage ends as a victory no sooner than <see cref="MIN_STATE_DURATION"/> real seconds after entering.
/// </summary>
public sealed class StageFinalizerState : GameState
{
    public const float DISSOLVE_DURATION = 2f;
    public const float CONFETTI_DELAY = 1f;
    public const float MIN_STATE_DURATION = 3f;
    public const string CompleteText = "Complete!";

    private const float Epsilon = 1.1920929e-7f;

    [Inject] private VoxelWorld _world = null!;
    [Inject] private FXService _fxService = null!;
    [Inject] private MonoInvoker _invoker = null!;

    private float _stateStartTime;

    public override void OnEnter()
    {
        base.OnEnter();
        // Taken before the announcer is shown, because OnAnnouncerFinished reads it and may run
        // within this method.
        _stateStartTime = Time.RealtimeSinceStartup;
        // The first volume alone dissolves; without volumes the announcement and the victory still
        // follow.
        if (_world.Volumes.Count > 0)
        {
            var volume = _world.Volumes[0];
            volume.EnqueueAnimatedBrush(new AnimatedBrushClearQueue());
            volume.EnqueueAnimatedBrush(new VoxelBrushDissolve(volume, VoxelBrushDissolve.EMode.Radial, null, DISSOLVE_DURATION));
        }

        if (_hudController.PopupAnnouncer is { } announcer) announcer.Show(CompleteText, OnAnnouncerFinished);
        else OnAnnouncerFinished(false);
        _invoker.Invoke(OnConfettiDelayFinished, CONFETTI_DELAY, this);
    }

    public override void OnExit()
    {
        base.OnExit();
        _invoker.CancelAllInvokes(this);
    }

    public void OnConfettiDelayFinished() => _fxService.PlayConfettiEffect();

    public void OnAnnouncerFinished(bool success)
    {
        // OnExit does not cancel the announcer's callback, so one that arrives after the state has
        // ended is stopped here.
        if (IsDisposed) return;
        // Entered at 10 s and announced until 12.2 s, 0.8 s remain to wait; at 13.5 s the result
        // is -0.5 and the stage ends at once. The success flag plays no part.
        var remaining = _stateStartTime + MIN_STATE_DURATION - Time.RealtimeSinceStartup;
        if (remaining <= Epsilon) ApplyGameOverState(true);
        else _invoker.Invoke(OnDelayFinished, remaining, this);
    }

    public void OnDelayFinished() => ApplyGameOverState(true);
}
