/*
 * Labels each haptic request; PlayPreset ignores None, which PlayTransient records for its
 * amplitude-and-frequency requests.
 */
namespace Shardworld.Engine.Haptics;

/// <summary>The device's preset vibrations.</summary>
public enum HapticPreset
{
    None,
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
}
