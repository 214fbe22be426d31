using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Game.Behaviours.Cameras;

namespace Shardworld.Game.Services.FX;

/// <summary>The gameplay scene's one-shot visual effects: created under an anchor, placed, scaled, and destroyed when their lifetime ends.</summary>
public class FXService : Behaviour
{
    /// <summary>Lifetimes of this many seconds or more are never ended by the service.</summary>
    public const float KeptDuration = 999f;

    [Authored] internal FXConfigWrapper _fxConfetti = new();

    [Inject] private CameraBehaviour _camera = null!;

    /// <summary>The authored confetti under the camera's effect anchor; an empty handle when none is authored.</summary>
    public FXHandle PlayConfettiEffect()
    {
        var config = _fxConfetti.Config;
        return PlayEffect(in config, _camera.FXAnchor, Vector3.Zero, Quaternion.Identity, 1f);
    }

    /// <summary>The configuration's template at position + its offset, scaled by its scale times <paramref name="extraScale"/>.</summary>
    public FXHandle PlayEffect(in FXConfig config, Transform? anchor, Vector3 position, Quaternion rotation, float extraScale) =>
        PlayEffect(config.Template, anchor, position + config.Offset, rotation, config.Scale * extraScale, config.Duration);

    /// <summary>Creates the template under the anchor (or at world level) with the rotation applied after its own.</summary>
    public FXHandle PlayEffect(SceneObject? template, Transform? anchor, Vector3 localPosition, Quaternion rotation, float scale, float duration)
    {
        if (template is null) return default;
        var instance = Instantiate(template, anchor);
        var tr = instance.Transform;
        var own = template.Transform;
        tr.LocalPosition = localPosition;
        tr.LocalRotation = rotation * own.LocalRotation;
        tr.LocalScale = own.LocalScale * scale;
        if (duration < KeptDuration) Destroy(instance, duration);
        return new FXHandle(instance, template);
    }

    /// <summary>Destroys a still existing effect and clears the handle.</summary>
    public void DestroyEffect(ref FXHandle handle)
    {
        if (handle.IsValid) Destroy(handle.Instance);
        handle = default;
    }
}
