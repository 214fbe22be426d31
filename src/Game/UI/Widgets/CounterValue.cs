using Shardworld.Framework.Core;
using Shardworld.Framework.UI;

namespace Shardworld.Game.UI.Widgets;

/// <summary>
/// The value a number counter shows: put on its text at once, or counted to; a larger value widens the
/// background at once, a smaller one only when the count has run.
/// </summary>
/// <param name="counter">the counter widget, the context of its delayed width change</param>
/// <param name="setWidth">sizes the counter's background for a value</param>
/// <param name="initial">the value held before the first one shown</param>
internal sealed class CounterValue(object counter, Action<int> setWidth, int initial)
{
    /// <summary>The last value shown or counted to.</summary>
    public int Value { get; private set; } = initial;

    /// <summary>Shows the value, cancelling what the counter still had waiting.</summary>
    public void Show(int value, bool isImmediate, AnimatedTextCounterComponent? text, MonoInvoker? invoker)
    {
        invoker?.CancelAllInvokes(counter);
        if (isImmediate)
        {
            setWidth(value);
            text?.SetImmidiate(value);
        }
        else
        {
            if (value > 0)
            {
                if (value > Value) setWidth(value);
                else invoker?.Invoke(() => setWidth(value), text?.Duration ?? 0f, counter);
            }

            text?.Set(value);
        }

        Value = value;
    }
}
