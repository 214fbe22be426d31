using System.Globalization;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;

namespace Shardworld.Engine.Platform.Ads;

/// <summary>
/// The page a desktop advertisement "plays" as: a dark full-window panel with the title, the
/// placement and a countdown on unscaled time. A rewarded page earns its reward when the countdown
/// ends and closes; Skip closes it before without. An interstitial page shows Close once the
/// countdown ends. While open it holds the pointer, so game code sees none.
/// </summary>
public sealed class AdPlaceholderPage : IImmediateGui
{
    public const string Title = "Advertisement";
    public const string SkipText = "Skip";
    public const string CloseText = "Close";

    public static readonly Color PanelColor = new(0.07f, 0.07f, 0.09f);

    private string _countdownText = string.Empty;
    private int _countdownShown = -1;

    internal AdPlaceholderPage(AdFormat format, string placement, float length)
    {
        Format = format;
        Placement = placement;
        Remaining = length;
    }

    public AdFormat Format { get; }

    public string Placement { get; }

    /// <summary>Unscaled seconds left of the countdown.</summary>
    public float Remaining { get; private set; }

    public bool IsCountingDown => Remaining > 0f;

    public bool RewardEarned { get; private set; }

    public bool IsClosed { get; private set; }

    /// <summary>The whole seconds the countdown shows (rounded up).</summary>
    public int CountdownSeconds => (int)MathF.Ceiling(Remaining);

    /// <summary>Skip's place (rewarded, while counting down) and Close's (interstitial, after it), in top-left pixels.</summary>
    public static GuiRect ButtonRect
    {
        get
        {
            var unit = Unit;
            var width = unit * 0.5f;
            var height = MathF.Max(24f, unit * 0.16f);
            return new GuiRect((Screen.Width - width) / 2f, Screen.Height * 0.75f - height / 2f, width, height);
        }
    }

    private static float Unit => MathF.Min(Screen.Width, Screen.Height);

    private static int TitleSize => (int)Math.Clamp(Unit / 9f, 10f, 48f);

    private static int TextSize => Math.Max(8, TitleSize * 2 / 3);

    public void OnGui()
    {
        if (IsClosed) return;
        float width = Screen.Width, height = Screen.Height;
        ImmediateGui.Box(new GuiRect(0f, 0f, width, height), PanelColor);
        ImmediateGui.Label(Line(0.22f, TitleSize), Title, TitleSize);
        ImmediateGui.Label(Line(0.38f, TextSize), Placement, TextSize);
        if (IsCountingDown) ImmediateGui.Label(Line(0.52f, TitleSize), CountdownText(), TitleSize);

        var offersButton = Format == AdFormat.Rewarded ? IsCountingDown : !IsCountingDown;
        if (offersButton && ImmediateGui.Button(ButtonRect, Format == AdFormat.Rewarded ? SkipText : CloseText))
        {
            IsClosed = true;
            return;
        }

        if (PointerCapture.TryRead(this, out var pointer) && pointer.Released && !(offersButton && ButtonRect.Contains(TopLeft(pointer))))
            WasClicked = true;
    }

    /// <summary>Set when the panel (not its button) was clicked, until the SDK reports it.</summary>
    internal bool WasClicked { get; set; }

    internal void Open()
    {
        ImmediateGui.Register(this);
        PointerCapture.Capture(this);
    }

    internal void Close()
    {
        IsClosed = true;
        ImmediateGui.Unregister(this);
        PointerCapture.Release(this);
    }

    internal void Tick(float unscaledDelta)
    {
        if (IsClosed || !IsCountingDown) return;
        Remaining = MathF.Max(0f, Remaining - unscaledDelta);
        if (IsCountingDown || Format != AdFormat.Rewarded) return;
        RewardEarned = true;
        IsClosed = true;
    }

    private string CountdownText()
    {
        var seconds = CountdownSeconds;
        if (seconds != _countdownShown)
        {
            _countdownShown = seconds;
            _countdownText = seconds.ToString(CultureInfo.InvariantCulture);
        }

        return _countdownText;
    }

    private static GuiRect Line(float y, int size) => new(0f, Screen.Height * y - size / 2f, Screen.Width, size);

    private static System.Numerics.Vector2 TopLeft(PointerState pointer) => new(pointer.Position.X, Screen.Height - pointer.Position.Y);
}
