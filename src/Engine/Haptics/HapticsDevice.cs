namespace Shardworld.Engine.Haptics;

/// <summary>One vibration the game asked for.</summary>
public readonly record struct HapticRequest(HapticPreset Preset, float Amplitude, float Frequency, bool IsTransient);

/// <summary>
/// The vibration motor. A desktop has none: requests made while active are recorded (the last
/// few are kept for tools and tests) and nothing else happens.
/// </summary>
public static class HapticsDevice
{
    private const int Kept = 16;
    private static readonly Queue<HapticRequest> Recent = new();

    static HapticsDevice() => EngineLoop.Resetting += Reset;

    /// <summary>Whether vibrations play at all.</summary>
    public static bool IsActive { get; set; } = true;

    public static IReadOnlyCollection<HapticRequest> RecentRequests => Recent;

    public static HapticRequest? LastRequest { get; private set; }

    public static void PlayPreset(HapticPreset preset)
    {
        if (preset != HapticPreset.None) Record(new HapticRequest(preset, 1f, 0f, false));
    }

    public static void PlayTransient(float amplitude, float frequency) =>
        Record(new HapticRequest(HapticPreset.None, Math.Clamp(amplitude, 0f, 1f), Math.Clamp(frequency, 0f, 1f), true));

    private static void Record(HapticRequest request)
    {
        if (!IsActive) return;
        LastRequest = request;
        Recent.Enqueue(request);
        while (Recent.Count > Kept) Recent.Dequeue();
    }

    private static void Reset()
    {
        Recent.Clear();
        LastRequest = null;
        IsActive = true;
    }
}
