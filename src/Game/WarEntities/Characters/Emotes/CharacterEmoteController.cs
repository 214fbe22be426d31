/*
 * Queues emotions and plays them as an icon with a sound. Show puts an emotion into the queue by
 * its mode and tries to play it at once, and a repeating call made in Awake retries TryDequeue for
 * those left waiting. The icon object itself is the lock: while it exists, nothing further is
 * dequeued. Here only the ClearQueue mode destroys it, so otherwise the queue waits until the icon
 * is gone by other means.
 */
using Shardworld.Engine;
using Shardworld.Engine.Audio;
using Shardworld.Framework.Core;
using Shardworld.Game.Contexts;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>
/// Shows a character's emotions one at a time: an icon above it and a sound, the next waiting one
/// tried every <c>_duration</c> seconds once the icon on show is gone.
/// </summary>
public sealed class CharacterEmoteController : ReleasableBehaviour
{
    [Authored] internal bool _isMuted;
    [Authored] internal float _duration = 2f;
    [Authored] internal float _globalVolumeScale = 1f;
    [Authored] internal SceneObject? _anchor;
    [Authored] internal EmotionCategory _boredCategory = new();
    [Authored] internal EmotionCategory _fearCategory = new();
    [Authored] internal EmotionCategory _angerCategory = new();
    [Authored] internal EmotionCategory _reliefCategory = new();
    [Authored] internal AudioSource? _audioSource;

    private readonly Dictionary<CharacterEmotion, EmotionCategory> _categories = [];
    private readonly Queue<CharacterEmotion> _queue = new();
    private SceneObject? _currentEmote;
    private float _lastShowTime;

    /// <summary>The icon on show, while it exists.</summary>
    public SceneObject? CurrentEmote => _currentEmote != null ? _currentEmote : null;

    internal int QueueCount => _queue.Count;

    internal float LastShowTime => _lastShowTime;

    protected override void Awake()
    {
        // A controller muted at this point gets neither categories nor the repeating call, so
        // clearing _isMuted later does not bring it to life.
        if (_isMuted) return;
        _categories[CharacterEmotion.Bored] = _boredCategory;
        _categories[CharacterEmotion.Anger] = _angerCategory;
        _categories[CharacterEmotion.Fear] = _fearCategory;
        _categories[CharacterEmotion.Relief] = _reliefCategory;
        if (ProjectEntityContext.IsInitialized && ProjectEntityContext.Instance is { } context)
            context.Invoker.InvokeRepeating(TryDequeue, _duration, _duration, this);
    }

    protected override void OnReleaseResources()
    {
        // The repeating call is registered under this object, so it has to be cancelled before the
        // object goes away.
        if (ProjectEntityContext.IsInitialized) ProjectEntityContext.Instance?.Invoker.CancelAllInvokes(this);
        base.OnReleaseResources();
    }

    public void Show(CharacterEmotion emotion, EmotionMode mode)
    {
        if (_isMuted) return;
        switch (mode)
        {
            case EmotionMode.IgnoreIfQueue:
                if (_queue.Count == 0 && CurrentEmote is null) _queue.Enqueue(emotion);
                break;
            case EmotionMode.ClearQueue:
                if (CurrentEmote is { } shown) Destroy(shown);
                // Cleared at once, so the TryDequeue below finds the place free without depending
                // on when Destroy takes effect.
                _currentEmote = null;
                _queue.Clear();
                _queue.Enqueue(emotion);
                break;
            default:
                _queue.Enqueue(emotion);
                break;
        }

        TryDequeue();
    }

    public void TryDequeue()
    {
        // Both Show and the repeating call come through here, so this check is what keeps two
        // icons from overlapping.
        if (_isMuted || _queue.Count == 0 || CurrentEmote is not null) return;
        _lastShowTime = Time.CurrentTime;
        // The emotion leaves the queue even if it has no category, and the time is stamped all the
        // same.
        if (!_categories.TryGetValue(_queue.Dequeue(), out var category)) return;
        if (category.EmojiTemplates.Length > 0)
        {
            var template = category.EmojiTemplates[EngineRandom.Range(0, category.EmojiTemplates.Length)];
            // With no template chosen there is no icon to wait for: the sound can still play, and
            // the next emotion may follow on the next call.
            if (template != null) _currentEmote = Instantiate(template, _anchor != null ? _anchor.Transform : null);
        }

        if (category.Sfx.Length == 0 || _audioSource == null) return;
        // Muted effects silence the sound only; the icon is already up.
        if (ProjectEntityContext.IsInitialized && ProjectEntityContext.Instance is { SoundService.IsSFXMuted: true }) return;
        var clip = category.Sfx[EngineRandom.Range(0, category.Sfx.Length)];
        if (clip is null) return;
        _audioSource.Clip = clip.Clip;
        // The clip's own scale multiplies the controller's: 0.5 and 0.8 give a volume of 0.4.
        _audioSource.Volume = _globalVolumeScale * clip.VolumeScale;
        _audioSource.Pitch = clip.PitchScale;
        _audioSource.Play();
    }
}
