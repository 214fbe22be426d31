using System.Globalization;

namespace Shardworld.Engine.Platform;

/// <summary>
/// What the machine reports about itself: the display, the graphics device (known while a window
/// host's GL context exists) and the processor. A value the machine does not report reads
/// as <see cref="Unknown"/>.
/// </summary>
public static class SystemInfo
{
    public const string Unknown = "n/a";
    public const string CpuInfoPath = "/proc/cpuinfo";

    private static GraphicsDevice _graphics = GraphicsDevice.None;
    private static (int Width, int Height)? _display;
    private static ProcessorInfo? _processor;

    /// <summary>The display's own width in pixels; the window's when no display size is known.</summary>
    public static int DisplayWidth => _display?.Width ?? Screen.Width;

    public static int DisplayHeight => _display?.Height ?? Screen.Height;

    /// <summary>The window's resolution and refresh rate, e.g. "1280 x 720 @ 60Hz".</summary>
    public static string CurrentResolution => string.Format(CultureInfo.InvariantCulture, "{0} x {1} @ {2}Hz", Screen.Width, Screen.Height, Screen.RefreshRate);

    public static float Dpi => Screen.Dpi;

    public static string GraphicsDeviceType => _graphics.Type;

    public static string GraphicsDeviceName => _graphics.Name;

    public static string GraphicsMemorySize => _graphics.MemorySize;

    public static string GraphicsShaderLevel => _graphics.ShaderLevel;

    public static int ProcessorCount => Environment.ProcessorCount;

    /// <summary>The first processor's clock in MHz, as the system reports it.</summary>
    public static string ProcessorFrequency => Processor.Frequency;

    public static string ProcessorType => Processor.Type;

    private static ProcessorInfo Processor => _processor ??= ReadProcessor();

    /// <summary>Called by the window host: the monitor's size and the GL context's strings (null or blank reads as unknown).</summary>
    internal static void SetDevice(int displayWidth, int displayHeight, string? type, string? name, string? memorySize, string? shaderLevel)
    {
        _display = displayWidth > 0 && displayHeight > 0 ? (displayWidth, displayHeight) : null;
        _graphics = new GraphicsDevice(OrUnknown(type), OrUnknown(name), OrUnknown(memorySize), OrUnknown(shaderLevel));
    }

    /// <summary>Called when the window closes: nothing is known of a device any more.</summary>
    internal static void ClearDevice()
    {
        _graphics = GraphicsDevice.None;
        _display = null;
    }

    /// <summary>The first processor's "model name" and "cpu MHz" of a cpuinfo listing; either may be unknown.</summary>
    public static (string Type, string Frequency) ParseCpuInfo(string text)
    {
        string? type = null;
        string? frequency = null;
        foreach (var line in text.Split('\n'))
        {
            var colon = line.IndexOf(':');
            if (colon < 0) continue;
            var key = line[..colon].Trim();
            var value = line[(colon + 1)..].Trim();
            if (type is null && key == "model name" && value.Length > 0) type = value;
            else if (frequency is null && key == "cpu MHz" && double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var mhz) && mhz > 0)
            {
                frequency = Math.Round(mhz).ToString(CultureInfo.InvariantCulture);
            }

            if (type is not null && frequency is not null) break;
        }

        return (type ?? Unknown, frequency ?? Unknown);
    }

    private static ProcessorInfo ReadProcessor()
    {
        try
        {
            if (!File.Exists(CpuInfoPath)) return new ProcessorInfo(Unknown, Unknown);
            var (type, frequency) = ParseCpuInfo(File.ReadAllText(CpuInfoPath));
            return new ProcessorInfo(type, frequency);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Diagnostics.Debug.LogWarning($"{CpuInfoPath} could not be read: {e.Message}");
            return new ProcessorInfo(Unknown, Unknown);
        }
    }

    private static string OrUnknown(string? value) => string.IsNullOrWhiteSpace(value) ? Unknown : value.Trim();

    private sealed record GraphicsDevice(string Type, string Name, string MemorySize, string ShaderLevel)
    {
        public static readonly GraphicsDevice None = new(Unknown, Unknown, Unknown, Unknown);
    }

    private sealed record ProcessorInfo(string Type, string Frequency);
}
