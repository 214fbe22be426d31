using Shardworld.Engine.Injection;
using Shardworld.Game.Haptics;
using Shardworld.Game.Sound;

namespace Shardworld.Game.UI.Widgets;

/// <summary>The sound and vibration services a counter's flying coins use, when the context has them.</summary>
internal readonly record struct CounterFeedback(SoundService? SoundService, HapticsService? HapticsService)
{
    public static CounterFeedback From(DiContainer container) => new(container.TryResolve<SoundService>(), container.TryResolve<HapticsService>());
}
