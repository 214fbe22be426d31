/*
 * Writes the multiplier as a capital X followed by culture-independent digits, so 3 reads "X3";
 * without a label the call does nothing.
 */
using System.Globalization;
using Shardworld.Engine;
using Shardworld.Engine.UI;
using Shardworld.Framework.UI;

namespace Shardworld.Game.UI.Widgets;

/// <summary>The label of the watch-an-advertisement-to-multiply button.</summary>
public sealed class CoinsMultButtonView : FadeGroupComponent
{
    [Authored] internal TextLabel? _text;

    public void SetData(int multiplierValue)
    {
        if (_text is not null) _text.Text = "X" + multiplierValue.ToString(CultureInfo.InvariantCulture);
    }
}
