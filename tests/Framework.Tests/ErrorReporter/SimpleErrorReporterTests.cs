/*
 * Drives the SimpleErrorReporter dialog through a HeadlessHost with simulated taps, typed text and
 * keys, stepping frames so that the component handles them. The tests cover opening, editing,
 * sending and cancelling, the scaling of the layout, and what counts as a click. At 720 by 1280
 * the layout scale is 1, so tap positions equal layout units.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.UI;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Tests.ErrorReporter;

public class SimpleErrorReporterTests
{
    [Fact]
    public void ReportOpensTheWindowTypingEditsAndSendClosesKeepingTheText()
    {
        using var host = new HeadlessHost(width: 720, height: 1280);
        var reporter = new SceneObject("reporter").AddComponent<SimpleErrorReporter>();
        host.Step();

        Taps.TapFromTop(host, 50, 20);
        Assert.True(reporter.IsDisplayingDialog);

        Taps.TapFromTop(host, 50 + 10 + 100, 50 + 100 + 50); // into the text area
        host.Input.TypedText = "boom";
        host.Step();
        // Cleared so that boom is not entered again in the frame that handles Backspace.
        host.Input.TypedText = string.Empty;
        host.Input.SetKey(KeyCode.Backspace, true);
        host.Step();
        host.Input.SetKey(KeyCode.Backspace, false);
        Assert.Equal("boo", reporter.ErrorText);

        Taps.TapFromTop(host, 50 + 390 + 50, 50 + 30 + 20); // Send
        Assert.False(reporter.IsDisplayingDialog);
        Assert.Equal("boo", reporter.ErrorText);

        Taps.TapFromTop(host, 50, 20);
        Assert.True(reporter.IsDisplayingDialog);
        // The sent text stays readable while the window is closed; opening it again is what
        // empties it.
        Assert.Equal(string.Empty, reporter.ErrorText);
        Taps.TapFromTop(host, 50 + 10 + 50, 50 + 30 + 20); // Cancel
        Assert.False(reporter.IsDisplayingDialog);
    }

    [Fact]
    public void LayoutScalesFromTheReferenceSize()
    {
        using var host = new HeadlessHost(width: 1440, height: 2560);
        var reporter = new SceneObject("reporter").AddComponent<SimpleErrorReporter>();
        // 1440 / 720 and 2560 / 1280 both give 2, so 100 by 40 becomes 200 by 80.
        Assert.Equal(new GuiRect(0, 0, 200, 80), reporter.GetRect(0, 0, 100, 40));
        Assert.Equal(new GuiRect(100, 100, 1000, 1200), reporter.GetScaledRect(new GuiRect(50, 50, 500, 600)));
    }

    [Fact]
    public void APressThatStartsOutsideAButtonIsNoClick()
    {
        using var host = new HeadlessHost(width: 720, height: 1280);
        var reporter = new SceneObject("reporter").AddComponent<SimpleErrorReporter>();
        // PointerPosition counts y from the bottom, hence the subtraction. The press starts here,
        // slides onto the button at (50, 20) and is let go there, which must not open the window.
        host.Input.PointerPosition = new Vector2(300, Screen.Height - 300);
        host.Input.SetButton(0, true);
        host.Step();
        host.Input.PointerPosition = new Vector2(50, Screen.Height - 20);
        host.Step();
        host.Input.SetButton(0, false);
        host.Step();
        Assert.False(reporter.IsDisplayingDialog);
    }
}
