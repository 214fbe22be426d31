using Shardworld.Engine;
using Shardworld.Framework.Sound;

namespace Shardworld.Framework.UI;

/// <summary>Press and release sounds of a control, for while it is interactable and while it is not.</summary>
[Serializable]
public sealed class ButtonBehaviourProfile
{
    [Authored] internal SoundClip? _pressedSound;
    [Authored] internal SoundClip? _releasedSound;
    [Authored] internal SoundClip? _pressedSoundDisabled;
    [Authored] internal SoundClip? _releasedSoundDisabled;

    public SoundClip? PressedSound => _pressedSound;

    public SoundClip? ReleasedSound => _releasedSound;

    public SoundClip? PressedSoundDisabled => _pressedSoundDisabled;

    public SoundClip? ReleasedSoundDisabled => _releasedSoundDisabled;
}
