/*
 * Checks two kinds of machine facts: the processor type and clock parsed out of cpuinfo-style
 * text, and the display, graphics and processor values read while a headless host runs. The parser
 * gets literal strings, so its results do not depend on the machine.
 */
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Platform;

namespace Shardworld.Engine.Tests.Platform;

public sealed class SystemInfoTests
{
    /// <summary>
    /// The first record wins: 2994.376 comes back as "2994" without its fraction, and the second
    /// processor's 800.0 is ignored. An empty name or a non-numeric clock counts as missing.
    /// </summary>
    [Theory]
    [InlineData("processor\t: 0\nmodel name\t: Example CPU 3000\ncpu MHz\t\t: 2994.376\n\nprocessor\t: 1\nmodel name\t: Other\ncpu MHz\t\t: 800.0\n", "Example CPU 3000", "2994")]
    [InlineData("processor\t: 0\nvendor_id\t: Acme\n", SystemInfo.Unknown, SystemInfo.Unknown)]
    [InlineData("model name\t:\ncpu MHz\t: fast\n", SystemInfo.Unknown, SystemInfo.Unknown)]
    [InlineData("", SystemInfo.Unknown, SystemInfo.Unknown)]
    public void TheFirstProcessorsTypeAndClockAreReadAndMissingOnesAreUnknown(string cpuInfo, string type, string frequency)
    {
        Assert.Equal((type, frequency), SystemInfo.ParseCpuInfo(cpuInfo));
    }

    [Fact]
    public void WithoutAWindowTheDisplayIsTheScreenAndTheGraphicsDeviceIsUnknown()
    {
        using var host = new HeadlessHost(width: 320, height: 200);

        Assert.Equal((320, 200), (SystemInfo.DisplayWidth, SystemInfo.DisplayHeight));
        Assert.Equal("320 x 200 @ 60Hz", SystemInfo.CurrentResolution);
        Assert.All(new[] { SystemInfo.GraphicsDeviceType, SystemInfo.GraphicsDeviceName, SystemInfo.GraphicsMemorySize, SystemInfo.GraphicsShaderLevel }, v => Assert.Equal(SystemInfo.Unknown, v));
        Assert.Equal(Environment.ProcessorCount, SystemInfo.ProcessorCount);
        Assert.False(string.IsNullOrEmpty(SystemInfo.ProcessorType));
    }
}
