/*
 * Types into an InputField through simulated keyboard and pointer input and checks its text, focus
 * and events. Make builds the event system, the canvas and the field, and records both events in
 * lists. Type and Press then feed input for single frames. The host must exist before Make is
 * called, and the field must have focus before typed text counts.
 */
using System.Numerics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.UI;

namespace Shardworld.Engine.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// Keeps the field and its label together with the values that OnValueChanged and OnEndEdit
    /// have reported so far.
    /// </summary>
    private sealed record Field(InputField Input, TextLabel Label, List<string> Changes, List<string> Ends);

    private static Field Make(InputContentType type = InputContentType.Standard)
    {
        UiKit.EventSystem();
        var canvas = UiKit.Canvas();
        var node = UiKit.Box("field", canvas.Transform, 100, 100, 200, 40);
        node.AddComponent<Image>();
        var label = UiKit.Box("text", node.Transform, 0, 0, 200, 40).AddComponent<TextLabel>();
        var input = node.AddComponent<InputField>();
        input.TextComponent = label;
        input.ContentType = type;
        var field = new Field(input, label, [], []);
        input.OnValueChanged.AddListener(field.Changes.Add);
        input.OnEndEdit.AddListener(field.Ends.Add);
        return field;
    }

    private static void Type(HeadlessHost host, string text)
    {
        host.Input.TypedText = text;
        host.Step();
        // Cleared after the frame, so that later steps do not type the same text again.
        host.Input.TypedText = string.Empty;
    }

    private static void Press(HeadlessHost host, KeyCode key)
    {
        host.Input.SetKey(key, true);
        host.Step();
        // The second frame sees the key up, so the next Press of the same key counts as a new one.
        host.Input.SetKey(key, false);
        host.Step();
    }

    [Fact]
    public void TypingAfterAClickThenReturnEndsTheEdit()
    {
        using var host = new HeadlessHost(width: 1000, height: 1000);
        var field = Make();
        host.Step();
        // Nothing has focus yet, so this character is dropped.
        Type(host, "9");
        Assert.Equal("", field.Input.Text);

        // The point lies inside the field, which covers x 100 to 300 and y 100 to 140.
        Taps.Tap(host, new Vector2(150, 120));
        Assert.True(field.Input.IsFocused);
        Type(host, "1");
        Type(host, "2");
        Press(host, KeyCode.Return);

        Assert.Equal(["12"], field.Ends);
        // There is one change for each typed character and none for Return, which just ends the
        // edit and takes the focus away.
        Assert.Equal(["1", "12"], field.Changes);
        Assert.Equal("12", field.Label.Text);
        Assert.False(field.Input.IsFocused);
        Type(host, "3");
        Assert.Equal("12", field.Input.Text);
    }

    [Fact]
    public void BackspaceAndAClickElsewhere()
    {
        using var host = new HeadlessHost(width: 1000, height: 1000);
        var field = Make();
        host.Step();
        Taps.Tap(host, new Vector2(150, 120));
        Type(host, "abc");
        Press(host, KeyCode.Backspace);
        Assert.Equal("ab", field.Input.Text);

        // A click outside the field ends the edit as Return does and reports the text once.
        Taps.Tap(host, new Vector2(600, 600));
        Assert.Equal(["ab"], field.Ends);
        Assert.False(field.Input.IsFocused);
    }

    [Theory]
    [InlineData("12", "12")]
    [InlineData("-4a2", "-42")]
    [InlineData("1-2.5", "125")]
    public void IntegerFieldKeepsDigitsAndALeadingMinus(string typed, string kept)
    {
        using var host = new HeadlessHost(width: 1000, height: 1000);
        var field = Make(InputContentType.IntegerNumber);
        host.Step();
        // Gives the field focus without a click.
        field.Input.ActivateInputField();
        Type(host, typed);
        Assert.Equal(kept, field.Input.Text);

        // Text set from code passes through the same filter as typed text.
        field.Input.Text = "x7";
        Assert.Equal("7", field.Input.Text);
    }
}
