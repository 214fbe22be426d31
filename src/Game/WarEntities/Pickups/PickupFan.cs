using System.Numerics;

namespace Shardworld.Game.WarEntities.Pickups;

/// <summary>Spreads thrown pickups over a fan about the world vertical.</summary>
internal static class PickupFan
{
    private const float DegToRad = 0.017453292f;

    /// <summary>The first turn and the step between two throws, in degrees; none for fewer than two.</summary>
    public static (float First, float Step) Angles(int count, float angleStep, float maxTotalAngle)
    {
        if (count < 2) return (0f, 0f);
        var total = MathF.Min(maxTotalAngle, angleStep * (count - 1));
        return (-total / 2f, total / (count - 1));
    }

    public static Vector3 TurnAboutVertical(Vector3 direction, float degrees) =>
        Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * DegToRad));
}
