/*
 * Lights star slots one after another from a routine. SetCount limits the number to the slots
 * there are and starts ShowStars, which for each star waits, spawns the effect, starts a delayed
 * colour tween, triggers haptics and sound, and raises OnStarAppear. The routine does not wait for
 * the tweens, so at the default interval those of neighbouring stars overlap.
 */
using System.Collections;
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Routines;
using Shardworld.Engine.Tweening;
using Shardworld.Engine.UI;
using Shardworld.Framework.Core;
using Shardworld.Framework.UI;
using Shardworld.Game.Haptics;

namespace Shardworld.Game.UI.Widgets;

/// <summary>A row of star slots that light up one by one with an effect, a vibration and a sound.</summary>
public sealed class StarsView : FadeGroupComponent
{
    public const float ColorDelay = 1f;
    public const float ColorDuration = 0.6f;

    [Authored] internal HapticConfigWrapper _hapticConfig = new();
    [Authored] internal float _interval = 0.5f;
    [Authored] internal Image[] _imgSlots = [];
    [Authored] internal SceneObject? _starFx;

    private CounterFeedback _feedback;

    public event Action<int>? OnStarAppear;

    [Inject]
    private void Construct(DiContainer container) => _feedback = CounterFeedback.From(container);

    public void SetCount(int count)
    {
        // Keeps the slot index in range; a count of zero or less lights nothing.
        if (count > _imgSlots.Length)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.UI, this, "Too many stars: {0}", _imgSlots.Length);
            count = _imgSlots.Length;
        }

        StartRoutine(ShowStars(count));
    }

    private IEnumerator ShowStars(int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Waits before the first star too.
            yield return new WaitForSeconds(_interval);
            var slot = _imgSlots[i];
            if (_starFx is not null)
            {
                var fx = Instantiate(_starFx, slot.Transform);
                fx.Transform.LocalScale = _starFx.Transform.LocalScale;
            }

            // By default the first star is announced at 0.5 seconds and turns fully white at 2.1.
            slot.DoColor(Color.White, ColorDuration).SetDelay(ColorDelay).SetLink(slot.SceneObject);
            _feedback.HapticsService?.Vibe(_hapticConfig.Config);
            _feedback.SoundService?.PlayStarCollection();
            // Passes the zero-based slot index, before the colour has begun to change.
            OnStarAppear?.Invoke(i);
        }
    }
}
