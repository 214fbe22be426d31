using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Tweening;
using Shardworld.Framework.Core;
using Shardworld.Game.Behaviours.Cameras;

namespace Shardworld.Game.FX;

/// <summary>
/// The gameplay scene's one-shot visual effects: created under an anchor, placed, scaled, shrunk and
/// destroyed when their lifetime ends; flying texts from their pool; the confetti in front of the camera.
/// </summary>
public class FXService : Behaviour, IDisposable
{
    /// <summary>Lifetimes of this many seconds or more are never ended by the service.</summary>
    public const float KeptDuration = 999f;

    /// <summary>Lifetime of each effect scattered over a sphere.</summary>
    public const float SphereEffectDuration = 4f;

    [Authored] internal FXConfigWrapper _fxConfetti = new();

    private MonoInvoker? _invoker;
    private CameraBehaviour? _camera;
    private FlyingTextComponent.Pool? _flyingTextPool;
    private readonly EffectCopyPool _oneShots = new();

    /// <summary>The configuration's template at position + its offset, scaled by its scale times <paramref name="extraScale"/>.</summary>
    public FXHandle PlayEffect(in FXConfig config, Transform? anchor, Vector3 position, Quaternion rotation, float extraScale) =>
        PlayEffect(config.Template, anchor, config.IsScaleDownWithTime, config.ScaleDownEasing, position + config.Offset, rotation, config.Scale * extraScale, config.Duration);

    /// <summary>
    /// The configuration's effect at world level, placed and timed as <see cref="PlayEffect(in FXConfig, Transform?, Vector3, Quaternion, float)"/>
    /// places it, for a caller that never touches it again: a template of particle systems alone that
    /// does not shrink reuses a copy whose lifetime has ended instead of making one.
    /// </summary>
    public void PlayOneShot(in FXConfig config, Vector3 position, Quaternion rotation)
    {
        var template = config.Template;
        if (template is null || config.IsScaleDownWithTime || config.Duration >= KeptDuration || !_oneShots.IsPoolable(template))
        {
            PlayEffect(config, null, position, rotation, 1f);
            return;
        }

        Place(_oneShots.Play(template, config.Duration).Transform, template.Transform, position + config.Offset, rotation, config.Scale);
    }

    /// <summary>Creates the template under the anchor (or at world level) with the rotation applied after its own, without shrinking.</summary>
    public FXHandle PlayEffect(SceneObject? template, Transform? anchor, Vector3 localPosition, Quaternion rotation, float scale, float duration) =>
        PlayEffect(template, anchor, false, Ease.Linear, localPosition, rotation, scale, duration);

    /// <summary>
    /// Creates the template under the anchor with the rotation applied after its own and its scale times
    /// <paramref name="scale"/>; below <see cref="KeptDuration"/> it is destroyed after
    /// <paramref name="duration"/>, shrinking to nothing one second before when asked.
    /// </summary>
    public FXHandle PlayEffect(SceneObject? template, Transform? anchor, bool isScaleDownWithTime, Ease scaleDownEasing, Vector3 localPosition,
        Quaternion rotation, float scale, float duration)
    {
        if (template is null) return default;
        var instance = Instantiate(template, anchor);
        var tr = instance.Transform;
        Place(tr, template.Transform, localPosition, rotation, scale);
        if (duration < KeptDuration)
        {
            // a lifetime under a second shrinks at once
            if (isScaleDownWithTime) tr.DoScale(Vector3.Zero, MathF.Max(duration - 1f, 0f)).SetEase(scaleDownEasing).SetLink(instance);
            Destroy(instance, duration);
        }

        return new FXHandle(instance, template);
    }

    /// <summary>A flying text in the configuration's style from <paramref name="start"/> to <paramref name="end"/> (both plus its offset); none without a pool.</summary>
    public FlyingTextComponent? PlayEffect(in FXConfigText config, string text, Transform? anchor, Vector3 start, Vector3 end, Quaternion rotation)
    {
        if (_flyingTextPool is null) return null;
        var args = new FlyingTextComponent.Args(text, config.Color, (Color32)config.OutlineColor, config.ScalingMode, config.ScaleRange,
            new Vector2(config.ScaleInDurationFraction, config.ScaleOutDurationFraction), new Vector2(config.FadeInDurationFraction, config.FadeOutDurationFraction),
            anchor, config.Projection, start + config.Offset, end + config.Offset, rotation, config.Duration);
        return _flyingTextPool.Spawn(args);
    }

    /// <summary>A flying text from where the game camera sees <paramref name="worldStart"/> to that point plus <paramref name="upwardsOffset"/>.</summary>
    public FlyingTextComponent? PlayTextEffectUpwardsWorldStart(in FXConfigText config, string text, Transform? anchor, Vector3 worldStart, Vector3 upwardsOffset,
        Quaternion rotation)
    {
        var start = _camera is not null ? _camera.WorldToScreenPoint(worldStart) : worldStart;
        return PlayEffect(config, text, anchor, start, start + upwardsOffset, rotation);
    }

    /// <summary>The stage-end confetti under the camera's effect anchor.</summary>
    public FXHandle PlayConfettiEffect()
    {
        if (!_fxConfetti.IsSet) return default;
        var config = _fxConfetti.Config;
        return PlayEffect(config.Template, _camera?.FXAnchor, config.IsScaleDownWithTime, config.ScaleDownEasing, config.Offset, Quaternion.Identity,
            config.Scale, config.Duration);
    }

    /// <summary>
    /// Picks <paramref name="count"/> points on the sphere now and plays the template at point i after
    /// i x <paramref name="interval"/> + <paramref name="delay"/> seconds, each scaled by a value drawn from <paramref name="scaleRange"/>.
    /// </summary>
    public void PlayEffectsInSphere(SceneObject? template, int count, Transform? anchor, Vector3 origin, float radius, float delay, float interval, Vector2 scaleRange)
    {
        if (template is null || _invoker is null) return;
        for (var i = 0; i < count; i++)
        {
            var point = origin + EngineRandom.OnUnitSphere * radius;
            var scale = EngineRandom.Range(scaleRange.X, scaleRange.Y);
            _invoker.Invoke(() =>
            {
                if (anchor is null || !anchor.IsDestroyed) PlayEffect(template, anchor, point, Quaternion.Identity, scale, SphereEffectDuration);
            }, i * interval + delay, this);
        }
    }

    /// <summary>Destroys a still existing effect and clears the handle.</summary>
    public void DestroyEffect(ref FXHandle handle)
    {
        if (handle.IsValid) Destroy(handle.Instance);
        handle = default;
    }

    /// <summary>Returns a still flying text to its pool and clears the handle.</summary>
    public void DestroyEffect(ref FXHandleText handle)
    {
        if (handle.IsValid) _flyingTextPool?.Despawn(handle.Instance!);
        handle = default;
    }

    /// <summary>A copy of a template at <paramref name="localPosition"/>, the rotation applied after the template's own and its scale times <paramref name="scale"/>.</summary>
    private static void Place(Transform copy, Transform template, Vector3 localPosition, Quaternion rotation, float scale)
    {
        copy.LocalPosition = localPosition;
        copy.LocalRotation = rotation * template.LocalRotation;
        copy.LocalScale = template.LocalScale * scale;
    }

    /// <summary>Cancels the effects still scheduled.</summary>
    public void Dispose() => _invoker?.CancelAllInvokes(this);

    // copies are put away before the frame is drawn, where a destroyed one goes after it; one-shot
    // effects have played out by the end of their lifetime
    protected override void LateUpdate() => _oneShots.PutAwayEnded();

    protected override void OnDestroy() => Dispose();

    [Inject]
    private void Construct(DiContainer container)
    {
        _invoker = container.TryResolve<MonoInvoker>();
        _camera = container.TryResolve<CameraBehaviour>();
        _flyingTextPool = container.TryResolve<FlyingTextComponent.Pool>();
    }
}
