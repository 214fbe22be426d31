using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;

namespace Shardworld.Tests.Shared;

/// <summary>Scripted pointer taps on a headless host.</summary>
internal static class Taps
{
    /// <summary>Presses at a screen point (origin bottom-left) on one frame and releases on the next, where <paramref name="release"/> says when given.</summary>
    public static void Tap(HeadlessHost host, Vector2 at, Vector2? release = null)
    {
        host.Input.PointerPosition = at;
        host.Input.SetButton(0, true);
        host.Step();
        host.Input.PointerPosition = release ?? at;
        host.Input.SetButton(0, false);
        host.Step();
    }

    /// <summary>A tap at a pixel position counted from the top-left.</summary>
    public static void TapFromTop(HeadlessHost host, float x, float y) => Tap(host, new Vector2(x, Screen.Height - y));
}
