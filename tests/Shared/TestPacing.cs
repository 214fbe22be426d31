using System.Globalization;
using System.Runtime.CompilerServices;
using Shardworld.Engine.Hosting;

namespace Shardworld.Tests.Shared;

/// <summary>
/// Runs the hosts' frames as on a faster or slower machine when SHARDWORLD_TEST_SPEED is set
/// (10: frames ten times faster, 0.1: ten times slower), to show the tests hold on either.
/// </summary>
internal static class TestPacing
{
    public const string Variable = "SHARDWORLD_TEST_SPEED";

    [ModuleInitializer]
    internal static void Apply()
    {
        var text = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(text)) return;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var speed) && float.IsFinite(speed) && speed > 0f)
            FramePacing.Speed = speed;
        else
            Console.Error.WriteLine($"{Variable} must be a positive number, not \"{text}\"; frames run at this machine's speed");
    }
}
