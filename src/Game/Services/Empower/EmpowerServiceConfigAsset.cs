using Shardworld.Engine;
using Shardworld.Engine.Content;

namespace Shardworld.Game.Services.Empower;

/// <summary>How stage progress turns into empower levels and power; a level may bring its own.</summary>
public sealed class EmpowerServiceConfigAsset : ScriptableAsset
{
    /// <summary>Power floor reached at the full power upgrade.</summary>
    [Authored] public float UpgradeMaxScale { get; init; } = 0.5f;

    /// <summary>Stage progress at which the top level is reached.</summary>
    [Authored] public float ProgressForMaxEmpower { get; init; } = 0.7f;

    /// <summary>Added to the power floor to give the power ceiling (capped at 1).</summary>
    [Authored] public float MaxProgressForEmpower { get; init; } = 0.7f;

    [Authored] public int MaxEmpowerLevel { get; init; } = 8;

    /// <summary>Exponent of the progress curve.</summary>
    [Authored] public float EmpowerCurvePow { get; init; } = 0.4f;

    /// <summary>Why the configuration cannot give a power, or none when it can.</summary>
    public string? FindProblem()
    {
        if (MaxEmpowerLevel < 1) return $"MaxEmpowerLevel must be at least 1, not {MaxEmpowerLevel}";
        if (!(ProgressForMaxEmpower > 0f)) return $"ProgressForMaxEmpower must be above 0, not {ProgressForMaxEmpower}";
        if (!(EmpowerCurvePow > 0f)) return $"EmpowerCurvePow must be above 0, not {EmpowerCurvePow}";
        return null;
    }
}
