/*
 * Glides the main camera to the position and rotation of the page's own camera. StartFade records
 * where the main camera stands, then a tween from 0 to 1 drives MoveStep, which blends from that
 * pose to the target and hands the progress to the tick callback. ImmidiateFade copies the target
 * pose in one go. Both stop a running tween first, and the tween's kill callback empties the field
 * that IsFading reads.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Tweening;
using Shardworld.Engine.UI;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.UI;

/// <summary>
/// Shows a page by moving the scene's main camera onto the pose of a camera of its own. Hiding
/// moves nothing: it stops a running move and reports the fade out finished at once.
/// </summary>
public sealed class CameraScreenFader : Behaviour, IScreenFader
{
    private static readonly Func<float> Zero = static () => 0f;
    [Authored] internal Camera? _camera;
    [Authored] internal CameraScreenFaderSettings _settings = new();

        private readonly Action<float> _dSetStep;
    private readonly Action _dOnComplete;
    private readonly Action _dOnKill;
    private CanvasGroup? _canvasGroup;
    private Camera? _mainCamera;
    private Tween? _tweener;
    private Action<float>? _onFadeTick;
    private Action? _onFadeCompleted;
    private Vector3 _startPosition;
    private Quaternion _startRotation;

    public CameraScreenFader()
    {
        _dSetStep = MoveStep;
        _dOnComplete = () => _onFadeCompleted?.Invoke();
        _dOnKill = () => _tweener = null;
    }

    public bool IsFading => _tweener is not null;

    public void StartFade(bool fadeIn, Action? onFadeCompleted, Action<float>? onFadeTick)
    {
        _tweener?.Kill();
        if (!fadeIn)
        {
            // nothing to animate on the way out; the page still has to learn that it is hidden
            onFadeCompleted?.Invoke();
            return;
        }

        // UIPage sets its group's alpha to 0 at injection and no alpha is animated here, so
        // without this line the page would stay invisible. It stands before the camera check, so
        // the page shows even when no move is possible.
        if (_canvasGroup is not null) _canvasGroup.Alpha = 1f;
        _onFadeTick = onFadeTick;
        _onFadeCompleted = onFadeCompleted;
        var main = MainCamera;
        if (main is null || !IsAlive(_camera))
        {
            MonoLog.LogError(MonoLogChannel.UI, $"CameraScreenFader {Name} has no main camera or no camera to move to", this);
            // No tween was started, so its completion will not come; calling back here still lets
            // the page finish opening.
            onFadeCompleted?.Invoke();
            return;
        }

        _startPosition = main.Transform.Position;
        _startRotation = main.Transform.LocalRotation;
        _tweener = TweenManager.Default.To(Zero, _dSetStep, 1f, _settings.MoveDuration)
            .SetEase(_settings.MoveEasing)
            .OnComplete(_dOnComplete)
            .OnKill(_dOnKill);
    }

    public void ImmidiateFade(bool fadeIn, Action? onFadeCompleted)
    {
        _tweener?.Kill();
        if (fadeIn)
        {
            if (_canvasGroup is not null) _canvasGroup.Alpha = 1f;
            var main = MainCamera;
            if (main is not null && IsAlive(_camera))
            {
                main.Transform.Position = _camera!.Transform.Position;
                main.Transform.LocalRotation = _camera.Transform.LocalRotation;
            }
        }

        onFadeCompleted?.Invoke();
    }

    protected override void Awake()
    {
        _canvasGroup = GetComponent<CanvasGroup>();
        _mainCamera = Camera.Main;
    }

    private Camera? MainCamera
    {
        get
        {
            if (!IsAlive(_mainCamera)) _mainCamera = Camera.Main;
            return _mainCamera;
        }
    }

    private void MoveStep(float t)
    {
        var main = MainCamera;
        if (main is null || !IsAlive(_camera)) return;
        // The target is read anew at each step, so the move ends on its camera even if that moves
        // meanwhile. With start X 2, target X 10 and t 0.25 the main camera stands at 2 + 8 * 0.25
        // = 4.
        var target = _camera!.Transform;
        main.Transform.Position = _startPosition + (target.Position - _startPosition) * t;
        main.Transform.LocalRotation = Quaternion.Slerp(_startRotation, target.LocalRotation, t);
        _onFadeTick?.Invoke(t);
    }
}
