/*
 * Shows one level in whatever state SetData is given; MapService calls it when it spawns or reuses
 * a node and again to reveal one. SetData swaps between the planet miniature and the locked
 * effect, then redraws the line with SpawnLine. For an animated reveal, PreSpawnMiniature has to
 * run after the locked SetData and before the open one, which fades the hidden miniature in.
 * Pointer presses and releases scale the node, and a click goes out as a signal.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Particles;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Tweening;
using Shardworld.Engine.UI;
using Shardworld.Framework.Core;
using Shardworld.Game.CustomAssets;

namespace Shardworld.Game.Services.Map;

/// <summary>
/// One level's node on the map: its number and title, its planet miniature (or the locked effect
/// while closed) and the line from the previous node that closes in a circle around this one.
/// </summary>
public sealed class UIMapLevel : Behaviour
{
    public const string LockedTitle = "???";
    public const string PrespawnError = "Cannot prespawn miniature, as its already spawned";

    /// <summary>The points of every node's line, shared; rebuilt by each node in turn.</summary>
    private static Vector3[] _positionsBuffer = [];

    [Authored] internal TextLabel? _textLevelNumber;
    [Authored] internal TextLabel? _textLevelTitle;
    [Authored] internal Transform? _planetMiniatureAnchor;
    [Authored] internal Transform? _planetLockedMiniatureAnchor;
    [Authored] internal Canvas? _canvas;
    [Authored] internal ParticleSystem? _planetLockedMiniatureTemplate;
    [Authored] internal LineRenderer? _line;
    [Authored] internal float _lineStartOffset = 20f;
    [Authored] internal float _linePlanetRadius = 7f;
    [Authored] internal int _linePlanetVertices = 16;
    [Authored] internal LineConfig _configCompleted = new();
    [Authored] internal LineConfig _configUnlocked = new();
    [Authored] internal LineConfig _configLocked = new();
    [Authored] internal LineConfig _configFirstLocked = new();
    [Authored] internal Transform? _scaleRoot;
    [Authored] internal float _pressScale = 1.1f;
    [Authored] internal float _pressScaleDuration = 0.3f;
    [Authored] internal float _unlockFogFadeDuration = 2f;

    [Inject] private SignalBus _signalBus = null!;

    /// <summary>
    /// The config of the last SetData, kept to notice a change on reuse and to give
    /// PreSpawnMiniature its template.
    /// </summary>
    private LevelConfigAsset? _lastConfig;
    private ELevelStatus _status;
    private UIMapPlanetMiniature? _miniature;
    private ParticleSystem? _miniatureLocked;
    private Tweener<Vector3>? _tweenerScale;
    private Vector3 _defaultRootScale = Vector3.One;

    /// <summary>The 0-based level id.</summary>
    public int LevelNumber { get; private set; }

    public LevelConfigAsset? Config { get; private set; }

    public ELevelStatus Status => _status;

    internal UIMapPlanetMiniature? Miniature => _miniature;

    internal ParticleSystem? MiniatureLocked => _miniatureLocked;

    internal string Title => _textLevelTitle?.Text ?? string.Empty;

    internal string Number => _textLevelNumber?.Text ?? string.Empty;

    internal LineRenderer? Line => _line;

    /// <summary>
    /// True when the two values share a bit, so asking for None gives false.
    /// </summary>
    public static bool HasFlag(EMapLevelFlags flags, EMapLevelFlags flag) => (flags & flag) != 0;

    public void SetData(int levelNumber, ELevelStatus status, EMapLevelFlags flags, float levelSpacing, LevelConfigAsset? config, Camera? camera)
    {
        // A node may be reused or revealed in the middle of a press, so the scaling is stopped and
        // undone first.
        _tweenerScale?.Kill();
        if (_scaleRoot is not null) _scaleRoot.LocalScale = _defaultRootScale;
        // Has to be read before _lastConfig is overwritten below.
        var isConfigChanged = !ReferenceEquals(config, _lastConfig);
        Config = config;
        _lastConfig = config;
        _status = status;
        LevelNumber = levelNumber;
        if (_canvas is not null) _canvas.WorldCamera = camera;

        // Ids count from 0 and labels from 1, so level 0 reads "1".
        if (_textLevelNumber is not null) _textLevelNumber.Text = (levelNumber + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var isOpen = status is ELevelStatus.Unlocked or ELevelStatus.Completed;
        if (_textLevelTitle is not null) _textLevelTitle.Text = isOpen ? config?.Title ?? string.Empty : LockedTitle;

        // A closed node shows no planet, and another level needs its own. With an unchanged config
        // an open node keeps its miniature, which is how a pre-spawned one survives until its
        // reveal.
        if (_miniature is not null && (!isOpen || isConfigChanged))
        {
            Destroy(_miniature.SceneObject);
            _miniature = null;
        }

        if (isOpen) ShowOpen(flags, config);
        else ShowLocked();
        SpawnLine(levelSpacing, flags, status);
    }

    /// <summary>Makes the miniature ahead of its reveal, hidden.</summary>
    public void PreSpawnMiniature()
    {
        if (_miniature is not null)
        {
            MonoLog.LogError(MonoLogChannel.Core, PrespawnError, this);
            return;
        }

        // Without a config or a miniature template nothing is made, and the later reveal simply
        // has no planet to fade.
        if (_lastConfig?.Miniature is not { } template) return;
        _miniature = Instantiate(template, _planetMiniatureAnchor ?? Transform);
        // A duration of 0 hides it at once; ShowOpen fades it in later.
        _miniature.SetVisible(false, 0f);
    }

    /// <summary>The line in map space from the previous node's circle, then a closed circle round this node from its near side.</summary>
    public void SpawnLine(float spacing, EMapLevelFlags flags, ELevelStatus status)
    {
        if (_line is null) return;
        // The circle needs at least 3 points, as its last point repeats the first. One more slot
        // holds the line's start.
        var count = Math.Max(3, _linePlanetVertices);
        if (_positionsBuffer.Length != count + 1) _positionsBuffer = new Vector3[count + 1];
        var points = _positionsBuffer;
        var radius = _linePlanetRadius;
        var centre = LevelNumber * spacing;
        // The line starts on the far edge of the previous circle: for level 3 with spacing 25 and
        // radius 7, the centre is 75 and the start 75 - 18 = 57, which is 50 + 7. The first level
        // has no previous node and uses a fixed offset.
        var back = HasFlag(flags, EMapLevelFlags.IsFirstLevel) ? _lineStartOffset : spacing - radius;
        points[0] = new Vector3(0f, 0f, centre - back);
        // Divides by count - 1 so that the last point closes the circle: 16 points make 15 steps
        // of 24 degrees.
        var step = 2f * MathF.PI / (count - 1);
        for (var i = 0; i < count; i++)
        {
            // Starts at -90 degrees, where the sine is -1, so the line meets the circle at its
            // near side, centre - radius.
            var angle = step * i - MathF.PI / 2f;
            points[i + 1] = new Vector3(radius * MathF.Cos(angle), -5f, centre + radius * MathF.Sin(angle));
        }

        // Converts the shared buffer in place, so it must run once per rebuild and before the line
        // takes the points.
        ToLineSpace(points);
        _line.SetPositions(points);
        var style = status switch
        {
            ELevelStatus.Completed => _configCompleted,
            ELevelStatus.Unlocked => _configUnlocked,
            ELevelStatus.FirstLocked => _configFirstLocked,
            _ => _configLocked,
        };
        _line.Material = style.Material;
        _line.StartColor = style.ColorStart;
        _line.EndColor = style.ColorEnd;
        _line.WidthMultiplier = style.Width;
    }

    public bool IsReactToPointer() => _status is ELevelStatus.Unlocked or ELevelStatus.Completed;

    public void OnPointerPress() => ScaleTo(_pressScale);

    public void OnPointerRelease() => ScaleTo(1f);

    /// <summary>Opens the level: the map state answers with the level popup.</summary>
    public void OnButtonClicked() => _signalBus.Fire(new SignalMapLevelClicked(this));

    public void Dispose() => Destroy(SceneObject);

    protected override void Awake()
    {
        // Remembers the authored scale that presses multiply and SetData restores.
        if (_scaleRoot is not null) _defaultRootScale = _scaleRoot.LocalScale;
    }

    private void ShowOpen(EMapLevelFlags flags, LevelConfigAsset? config)
    {
        if (_miniatureLocked is not null)
        {
            // Stops the effect but destroys it only after the fade time, so it can die away. The
            // field is cleared at once so that ShowLocked can make a new one.
            _miniatureLocked.Stop();
            Destroy(_miniatureLocked.SceneObject, _unlockFogFadeDuration);
            _miniatureLocked = null;
        }

        // Creates a miniature only when none is left, so a pre-spawned or unchanged one is used as
        // it is.
        if (_miniature is null && config?.Miniature is { } template) _miniature = Instantiate(template, _planetMiniatureAnchor ?? Transform);
        if (_miniature is not null && HasFlag(flags, EMapLevelFlags.IsAnimateStateChange)) _miniature.SetVisible(true, _unlockFogFadeDuration);
    }

    private void ShowLocked()
    {
        // An effect left from an earlier closed state is kept.
        if (_miniatureLocked is not null || _planetLockedMiniatureTemplate is null) return;
        _miniatureLocked = Instantiate(_planetLockedMiniatureTemplate, _planetLockedMiniatureAnchor ?? Transform);
        _miniatureLocked.Simulate(2f);
        _miniatureLocked.Play();
    }

    /// <summary>Map space is the space of the node's parent; a world-space line takes the points through it.</summary>
    private void ToLineSpace(Vector3[] points)
    {
        var map = Transform.Parent;
        if (map is null) return;
        // The points go from the map to world space and, for a line that draws in its own space,
        // on into that space.
        if (!_line!.UseWorldSpace)
        {
            var toLine = _line.Transform;
            for (var i = 0; i < points.Length; i++) points[i] = toLine.InverseTransformPoint(map.TransformPoint(points[i]));
            return;
        }

        for (var i = 0; i < points.Length; i++) points[i] = map.TransformPoint(points[i]);
    }

    private void ScaleTo(float factor)
    {
        if (!IsReactToPointer() || _scaleRoot is null) return;
        // The old tween is killed before the new one is stored, because its kill callback sets the
        // field to null.
        _tweenerScale?.Kill();
        // Scales from the default and not from the current scale, so repeated presses do not add
        // up: a factor of 1.1 gives 1.1 times the default, and 1 restores it.
        _tweenerScale = _scaleRoot.DoScale(_defaultRootScale * factor, _pressScaleDuration).SetLink(SceneObject).OnKill(() => _tweenerScale = null);
    }
}
