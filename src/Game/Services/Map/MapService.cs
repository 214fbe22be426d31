/*
 * Runs the map between Activate, which takes over the scene's camera, background and light, and
 * Deactivate, which hands them back and destroys the nodes. While active, Step turns the HUD
 * camera's visible z range into a range of level ids on each update, parks the nodes that fall
 * outside it and spawns the missing ones through SpawnLevel. IsShowingUnlockAnimation is shared
 * state: it shifts the statuses SpawnLevel gives and stops Step from moving the fog, so it has to
 * be set before the first Step. PlayUnlockAnimation then works on nodes that Step has already
 * spawned.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Particles;
using Shardworld.Engine.Tweening;
using Shardworld.Framework.Core;
using Shardworld.Game.Behaviours.Cameras;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.Model;
using Shardworld.Game.Storages;
using Shardworld.Game.UI;

namespace Shardworld.Game.Services.Map;

/// <summary>
/// The level map: a track of level nodes along the map's z axis, drawn by the HUD camera. Only the
/// nodes inside the camera's visible stretch exist; nodes that leave it are parked in a pool and
/// reused. After a won level it plays the unlock animation from the last level to the new one.
/// </summary>
public sealed class MapService : Behaviour
{
    public const float UnlockLockDuration = 0.2f;
    public const float UnlockRevealDuration = 1.4f;
    /// <summary>
    /// Outlasts UnlockRevealDuration by 0.1 s, so the camera's move to the new level is over before
    /// the default view takes the camera back.
    /// </summary>
    public const float UnlockHoldDuration = 1.5f;
    public const string NoLevelSetError = "Map has no level set for level {0}";

    [Authored] internal UIMapLevel? _levelTemplate;
    [Authored] internal float _levelSpacing = 25f;
    [Authored] internal UIMapParallaxer? _parallaxer;
    [Authored] internal ParticleSystem? _psFog;
    [Authored] internal Vector3 _fogOffset;
    [Authored] internal ParticleSystem? _psSelector;
    [Authored] internal SceneObject? _light;

    [Inject] private DiContainer _container = null!;
    [Inject] private LevelGenerator _levelGenerator = null!;
    [Inject] private CameraBehaviour _cameraBehaviour = null!;
    [Inject] private HUDController _hudController = null!;
    [Inject] private GameView _gameView = null!;
    [Inject] private AppModel _appModel = null!;

    private readonly List<UIMapLevel> _levels = new(8);
    /// <summary>
    /// Nodes parked here are inactive but keep their miniature and config, which SetData compares
    /// on reuse. Deactivate empties the pool.
    /// </summary>
    private readonly Stack<UIMapLevel> _levelsPool = new(8);
    private Transform? _tr;
    private int _oldStartLevel = -1;
    private int _oldEndLevel = -1;
    private Sequence? _seqUnlock;
    private bool _isActive;

    public bool IsShowingUnlockAnimation { get; private set; }

    public bool IsActive => _isActive;

    /// <summary>The spawned nodes, in ascending level order.</summary>
    internal IReadOnlyList<UIMapLevel> Levels => _levels;

    internal int PooledCount => _levelsPool.Count;

    internal float LevelSpacing => _levelSpacing;

    internal ParticleSystem? Fog => _psFog;

    internal ParticleSystem? Selector => _psSelector;

    /// <summary>
    /// Looked up on each use. While it is null the view calls are skipped and Step spawns nothing.
    /// </summary>
    private CameraBehaviourHUD? CameraHUD => _hudController.CameraHUD;

    /// <summary>
    /// Hides the map's parts one by one, because Deactivate returns at once while the map is
    /// inactive.
    /// </summary>
    [Inject]
    private void Construct()
    {
        _tr = Transform;
        SetShown(_psFog, false);
        SetShown(_psSelector, false);
        _parallaxer?.SetVisible(false);
        _light?.SetActive(false);
    }

    public void Activate()
    {
        if (_isActive) return;
        Deactivate();
        _isActive = true;
        Enabled = true;
        SetShown(_psFog, true);

        var app = _appModel;
        // The view reaches one level past the reached one, so the first locked node can be
        // scrolled to.
        var top = app.MaxReachedLevelId + 1;
        int focus;
        if (app.IsLevelSelected)
        {
            IsShowingUnlockAnimation = false;
            focus = app.LevelId;
        }
        else
        {
            IsShowingUnlockAnimation = !app.IsMaxReachedLevelAnimationShown;
            // A pending animation starts one level back: with level 4 reached, the focus is 3 and
            // the animation travels from 3 to 4.
            focus = app.IsMaxReachedLevelAnimationShown ? app.LevelId : app.MaxReachedLevelId - 1;
        }

        _parallaxer?.SetVisible(true);
        _parallaxer?.SetCamera(CameraHUD?.Camera);
        _gameView.BackgroundView?.SetVisible(false);
        _cameraBehaviour.SetActive(false);

        focus = Math.Max(focus, 0);
        // The view is started before Step, because Step derives the nodes to spawn from the HUD
        // camera's view bounds.
        StartDefaultMapView(top, focus);
        _gameView.LightMain?.SetActive(false);
        _light?.SetActive(true);
        // Spawns the nodes now instead of at the next Update, since PlayUnlockAnimation looks up
        // the next level's node straight away.
        Step();

        if (IsShowingUnlockAnimation)
        {
            PlayUnlockAnimation(focus);
        }
        else
        {
            FastForwardFog();
            SetSelectorVisible(true, focus);
        }
    }

    public void Deactivate()
    {
        if (!_isActive) return;
        _isActive = false;
        Enabled = false;
        StopUnlockAnimation();
        SetShown(_psFog, false);
        SetShown(_psSelector, false);
        // Step never computes a negative start, so -1 cannot match and the next activation is sure
        // to rebuild the nodes.
        _oldStartLevel = _oldEndLevel = -1;
        foreach (var level in _levels) level.Dispose();
        while (_levelsPool.Count > 0) _levelsPool.Pop().Dispose();
        _levels.Clear();

        CameraHUD?.StartIdle();
        _cameraBehaviour.SetActive(true);
        _gameView.BackgroundView?.SetVisible(true);
        _parallaxer?.SetVisible(false);
        _gameView.LightMain?.SetActive(true);
        _light?.SetActive(false);
    }

    /// <summary>
    /// Clears the flag here because the sequence's last callback, which would otherwise clear it,
    /// may not have run yet.
    /// </summary>
    public void StopUnlockAnimation()
    {
        IsShowingUnlockAnimation = false;
        _seqUnlock?.Kill();
        _seqUnlock = null;
    }

    /// <summary>
    /// The view may range from level 0 to the given level. With a spacing of 25, level 5 gives the
    /// range 0 to 125, and a focus on level 4 gives 100.
    /// </summary>
    public void StartDefaultMapView(int maxVisibleLevelId, int initialFocusLevelId) =>
        CameraHUD?.StartMapView(new CameraHUDMapData(new Vector2(0f, Position(maxVisibleLevelId)), Position(initialFocusLevelId)));

    /// <summary>
    /// Takes a parked node or makes one through the container, which fills its injected fields.
    /// Returns null only without a template; a missing level set is logged and still yields a
    /// locked node. The caller must put the node into _levels at its ordered place.
    /// </summary>
    public UIMapLevel? SpawnLevel(int levelId)
    {
        if (_levelTemplate is null) return null;
        var levelSet = _levelGenerator.GetLevelSet();
        if (levelSet is null) MonoLog.LogErrorFormat(MonoLogChannel.Core, this, NoLevelSetError, levelId);
        var config = levelSet?.GetLevel(levelId, null);

        var level = _levelsPool.Count > 0 ? _levelsPool.Pop() : _container.InstantiateTemplate(_levelTemplate, _tr);
        level.SceneObject.SetActive(true);
        level.Transform.LocalPosition = new Vector3(0f, 0f, Position(levelId));

        // Until the reveal, nodes show the progress from before the win. With level 4 reached,
        // level 3 is Unlocked, 4 FirstLocked and 5 Locked; the sequence then updates 4 and 5.
        var reached = _appModel.MaxReachedLevelId - (IsShowingUnlockAnimation ? 1 : 0);
        // The missing config is tested first, so a level without data stays Locked whatever the
        // progress.
        var status = config is null ? ELevelStatus.Locked
            : levelId == reached ? ELevelStatus.Unlocked
            : levelId < reached ? ELevelStatus.Completed
            : levelId == reached + 1 ? ELevelStatus.FirstLocked
            : ELevelStatus.Locked;
        var flags = levelId == 0 ? EMapLevelFlags.IsFirstLevel : EMapLevelFlags.None;
        level.SetData(levelId, status, flags, _levelSpacing, config, CameraHUD?.Camera);
        return level;
    }

    public void SetFogPosition(int levelId, bool isFastForward)
    {
        if (_psFog is null) return;
        _psFog.Transform.LocalPosition = _fogOffset + new Vector3(0f, 0f, Position(levelId));
        if (isFastForward) FastForwardFog();
    }

    public void FastForwardFog()
    {
        if (_psFog is null) return;
        // Advances the particles before playing them, so the fog does not start out empty.
        _psFog.Simulate(1f);
        _psFog.Play();
    }

    public void SetSelectorVisible(bool isVisible, int levelId)
    {
        if (_psSelector is null) return;
        SetShown(_psSelector, isVisible);
        _psSelector.Transform.LocalPosition = new Vector3(0f, 0f, Position(levelId));
    }

    /// <summary>Moves the view from level <paramref name="startLevelId"/> to the next one and reveals it; 1.7 s in all.</summary>
    public void PlayUnlockAnimation(int startLevelId)
    {
        // Kills the running sequence before the field is overwritten, or its callbacks would go on
        // moving the camera and the fog.
        _seqUnlock?.Kill();
        var from = Position(startLevelId);
        var next = startLevelId + 1;
        // Passes the same z twice, so the view holds still on the old level for 0.2 s; the call
        // after the interval passes the next level's z instead.
        CameraHUD?.StartMapView(new CameraHUDMapData(Vector2.Zero, from, true, from, UnlockLockDuration));
        SetFogPosition(next, true);
        // The next node is still locked here and so has no miniature. The hidden one made now is
        // faded in by Reveal. A node that is not spawned is skipped.
        FindLevel(next)?.PreSpawnMiniature();

        var sequence = Tween.Sequence().SetLink(SceneObject);
        _seqUnlock = sequence;
        sequence.AppendInterval(UnlockLockDuration);
        sequence.AppendCallback(() =>
        {
            CameraHUD?.StartMapView(new CameraHUDMapData(Vector2.Zero, from, true, Position(next), UnlockRevealDuration));
            SetFogPosition(next + 1, false);
            Reveal(next, ELevelStatus.Unlocked);
            Reveal(next + 1, ELevelStatus.FirstLocked);
        });
        sequence.AppendInterval(UnlockHoldDuration);
        sequence.AppendCallback(() =>
        {
            // Returns to the scrollable view, now focused on the new level.
            StartDefaultMapView(_appModel.MaxReachedLevelId + 1, next);
            SetSelectorVisible(true, next);
            IsShowingUnlockAnimation = false;
        });
        sequence.OnKill(() =>
        {
            // Only the sequence still stored clears the field, so a late kill of an older one
            // cannot drop its successor.
            if (ReferenceEquals(_seqUnlock, sequence)) _seqUnlock = null;
        });
    }

    protected override void Update()
    {
        if (!_isActive)
        {
            // Turns updates off until Activate enables them again.
            Enabled = false;
            return;
        }

        Step();
    }

    private void Step()
    {
        if (CameraHUD is not { } hud) return;
        // Rounds outwards so partly visible stretches keep their nodes: with a spacing of 25, a
        // view from 30 to 140 gives 1.2 and 5.6, hence levels 1 to 6.
        var start = Math.Max(0, (int)(hud.MapViewBottom / _levelSpacing));
        // a level set offers no level past its last id, so the track ends there
        var end = (int)Math.Min(MathF.Ceiling(hud.MapViewUpper / _levelSpacing), LevelSetAsset.MaxLevelId);
        if (start == _oldStartLevel && end == _oldEndLevel) return;
        _oldStartLevel = start;
        _oldEndLevel = end;

        var lowest = int.MaxValue;
        var highest = -1;
        // Runs backwards because RemoveAt shifts the later entries, which have been visited by
        // then.
        for (var i = _levels.Count - 1; i >= 0; i--)
        {
            var level = _levels[i];
            var id = level.LevelNumber;
            if (id < start || id > end)
            {
                level.SceneObject.SetActive(false);
                _levelsPool.Push(level);
                _levels.RemoveAt(i);
                continue;
            }

            lowest = Math.Min(lowest, id);
            highest = Math.Max(highest, id);
        }

        if (highest >= 0 && start < lowest)
        {
            // Fills the gap below the kept nodes in ascending order: with 4 to 6 kept and a start
            // of 2, level 2 goes to index 0 and level 3 to index 1.
            for (var id = start; id < lowest; id++) Insert(id - start, SpawnLevel(id));
        }

        for (var id = highest + 1; id <= end; id++) Insert(_levels.Count, SpawnLevel(id));
        // During the unlock animation the sequence places the fog itself.
        if (!IsShowingUnlockAnimation) SetFogPosition(_appModel.MaxReachedLevelId + 1, false);
    }

    private void Insert(int index, UIMapLevel? level)
    {
        if (level is not null) _levels.Insert(index, level);
    }

    /// <summary>
    /// Updates a spawned node in place. Passing the node's own config back keeps its pre-spawned
    /// miniature, which SetData would destroy if the config changed.
    /// </summary>
    private void Reveal(int levelId, ELevelStatus status)
    {
        if (FindLevel(levelId) is not { } level) return;
        if (level.Config is null) status = ELevelStatus.Locked;
        level.SetData(levelId, status, EMapLevelFlags.IsAnimateStateChange, _levelSpacing, level.Config, CameraHUD?.Camera);
    }

    private UIMapLevel? FindLevel(int levelId)
    {
        foreach (var level in _levels)
        {
            if (level.LevelNumber == levelId) return level;
        }

        return null;
    }

    private float Position(int levelId) => levelId * _levelSpacing;

    private static void SetShown(ParticleSystem? system, bool isShown) => system?.SceneObject.SetActive(isShown);
}
