/*
 * Writes a fixed message into a HUD label and plays its sound if one is set. The label and the
 * sound are checked separately, so either works without the other, and LastMessage is updated in
 * both cases. The text stays in the label, as nothing here clears it.
 */
using Shardworld.Engine;
using Shardworld.Engine.UI;
using Shardworld.Framework.Sound;
using Shardworld.Game.SceneControllers;

namespace Shardworld.Game.UI;

/// <summary>Short notifications at the top of the HUD.</summary>
public sealed class HUDNotificationsService : Behaviour
{
    public const string SecretFoundMessage = "Secret Found!";

    [Authored] internal TextLabel? _text;
    [Authored] internal SoundClip _secretFoundSFX = new();

    /// <summary>The message shown last, or none yet.</summary>
    public string? LastMessage { get; private set; }

    public void ShowSecretFound()
    {
        LastMessage = SecretFoundMessage;
        if (_text is not null) _text.Text = SecretFoundMessage;
        if (_secretFoundSFX.IsSet && ProjectEntityContext.IsInitialized) ProjectEntityContext.Instance?.SoundService.PlaySound(_secretFoundSFX);
    }
}
