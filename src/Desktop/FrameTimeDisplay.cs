/*
 * Sums unscaled time and frames until a quarter of a second has gathered, then averages them and
 * starts again. The text is drawn on each update, between refreshes too.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;

namespace Shardworld.Desktop;

/// <summary>Shows the average frame time in the top-left corner, refreshed four times a second.</summary>
public sealed class FrameTimeDisplay : Behaviour
{
    private const float RefreshInterval = 0.25f;
    private const int FontSize = 20;
    private string _text = "-- ms";
    private float _elapsed;
    private int _frames;

    protected override void Update()
    {
        _elapsed += Time.UnscaledDeltaTime;
        _frames++;
        if (_elapsed >= RefreshInterval)
        {
            // The count was raised above, so it is at least 1 here; 15 frames in 0.25 s give 16.7
            // ms and 60 fps.
            var ms = _elapsed / _frames * 1000f;
            _text = $"{ms:0.0} ms ({1000f / ms:0} fps)";
            _elapsed = 0f;
            _frames = 0;
        }

        Overlay.DrawText(_text, new Vector2(10f, Screen.Height - 10f - FontSize), FontSize, Color.White);
    }
}
