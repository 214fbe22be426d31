using Shardworld.Engine;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>One axle of a ball vehicle: its wheels, whether it drives and how it steers.</summary>
[Serializable]
public sealed class AxleData
{
    [Authored] public WheelViewBall[] WheelBodies { get; set; } = [];

    [Authored] public EWheelType WheelType { get; set; }

    [Authored] public bool IsApplyMotor { get; set; }

    [Authored] public ESteeringMode SteeringMode { get; set; }

    [Authored] public float MaxMotorPower { get; set; }

    /// <summary>Degrees.</summary>
    [Authored] public float MaxSteeringAngle { get; set; }

    /// <summary>A helper wheel of this axle pushes only while it touches the terrain.</summary>
    [Authored] public bool IsRequireGrounded { get; set; }

    public enum EWheelType
    {
        Normal = 0,
        Helper = 1,
    }

    public enum ESteeringMode
    {
        None = 0,
        Uniform = 1,
        Lerp = 2,
    }
}
