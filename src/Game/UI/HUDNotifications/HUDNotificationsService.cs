/*
 * Shows brief HUD messages by handing them to the FX service as text that travels from a start
 * anchor to an end anchor. The named Show methods pair a fixed message with its authored config
 * and all go through Show, which picks the anchors by placement and the text effect by type. The
 * FX service arrives by injection; the sound service is reached through the project context, so
 * text and sound work independently of each other.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Game.Contexts;
using Shardworld.Game.FX;

namespace Shardworld.Game.UI.HUDNotifications;

/// <summary>Short notices flown as flying texts between two anchors at the top of the HUD, styled as information or error, with an optional sound.</summary>
public sealed class HUDNotificationsService : Behaviour
{
    public const string NoAmmoMessage = "No Ammo!";
    public const string TapToShootMessage = "Tap to Shoot";
    public const string TargetOutOfRangeMessage = "Out of Range!";
    public const string SecretFoundMessage = "Secret Found!";

    /// <summary>The two ends of a notification's flight.</summary>
    [Serializable]
    public sealed class AnchorData
    {
        public Transform? StartAnchor;
        public Transform? EndAnchor;
    }

    /// <summary>
    /// Both ends must be assigned for any text to fly; with either one missing, Show skips the
    /// effect.
    /// </summary>
    [Authored] internal AnchorData _topNotificationsAnchor = new();
    [Authored] internal FXConfigTextWrapper _fxConfigInfo = new();
    [Authored] internal FXConfigTextWrapper _fxConfigError = new();
    [Authored] internal HUDNotificationConfig _noAmmoError = new(EHUDNotificationPlacement.Top, EHUDNotificationType.Error);
    /// <summary>
    /// The parameterless config means Top placement, Info type and no sound.
    /// </summary>
    [Authored] internal HUDNotificationConfig _tapToShootInfo = new();
    [Authored] internal HUDNotificationConfig _targetOutOfRangeError = new(EHUDNotificationPlacement.Top, EHUDNotificationType.Error);
    [Authored] internal HUDNotificationConfig _secretFound = new();

    private FXService? _fxService;

    /// <summary>The message shown last, or none yet.</summary>
    public string? LastMessage { get; private set; }

    public void Show(HUDNotificationConfig config, string message)
    {
        // Recorded before any check, so it holds the latest requested message even when no text
        // could be flown.
        LastMessage = message;
        var anchors = GetPlacementAnchor(config.Placement);
        // Anchor positions are read at the moment of the call and passed on as plain vectors.
        if (_fxService is not null && anchors.StartAnchor is { } start && anchors.EndAnchor is { } end)
            _fxService.PlayEffect(GetFXConfig(config.Type).Config, message, null, start.Position, end.Position, Quaternion.Identity);
        // Sits outside the condition above, so a notification can be heard even if its text is not
        // drawn. A config without a set clip is silent.
        if (config.SFX is { IsSet: true } clip && ProjectEntityContext.IsInitialized) ProjectEntityContext.Instance?.SoundService.PlaySound(clip);
    }

    public void ShowNoAmmo() => Show(_noAmmoError, NoAmmoMessage);

    public void ShowTapToShoot() => Show(_tapToShootInfo, TapToShootMessage);

    public void ShowTargetOutOfRange() => Show(_targetOutOfRangeError, TargetOutOfRangeMessage);

    public void ShowSecretFound() => Show(_secretFound, SecretFoundMessage);

    /// <summary>Every placement flies between the top anchors.</summary>
    public AnchorData GetPlacementAnchor(EHUDNotificationPlacement placement) => _topNotificationsAnchor;

    /// <summary>
    /// Error gets its own style; any other value falls back to the information style.
    /// </summary>
    public FXConfigTextWrapper GetFXConfig(EHUDNotificationType type) => type == EHUDNotificationType.Error ? _fxConfigError : _fxConfigInfo;

    [Inject]
    private void Construct(DiContainer container) => _fxService = container.TryResolve<FXService>();
}
