using Shardworld.Engine.Diagnostics;

namespace Shardworld.Engine.Particles;

/// <summary>Refuses bad particle settings with a logged error; the setting keeps its old value. A good value is not boxed.</summary>
internal static class ParticleSettingCheck
{
    public static bool Accept<T>(bool valid, string setting, T value)
    {
        if (!valid) Debug.LogError($"Particle setting {setting} cannot be {value}; it keeps its value");
        return valid;
    }
}
