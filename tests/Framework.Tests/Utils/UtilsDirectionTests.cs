/*
 * Checks the direction helpers: turning by quarter turns, inverting, recognising a right-angle
 * turn and converting a direction to a step vector. The theories pin single results, including odd
 * inputs, as plain calls with no shared state. The last fact ties the rotation to the vectors, so
 * a change in the order of the directions that leaves the steps behind shows up there.
 */
using System.Numerics;
using Shardworld.Framework.Utils;

namespace Shardworld.Framework.Tests.Utils;

public class UtilsDirectionTests
{
    /// <summary>
    /// Counts repeat every four turns, so 5 acts as 1 and -6 acts as 2. int.MinValue is a multiple
    /// of four and leaves Right alone, while int.MaxValue leaves a remainder of 3: Right, Down,
    /// Left, Up. Negating the first or adding to the second before reducing would overflow.
    /// </summary>
    [Theory]
    [InlineData(Direction.Down, 1, Direction.Left)]
    [InlineData(Direction.Left, 5, Direction.Up)]
    [InlineData(Direction.Left, 0, Direction.Left)]
    [InlineData(Direction.Up, 2, Direction.Down)]
    [InlineData(Direction.Left, -1, Direction.Down)]
    [InlineData(Direction.Up, -6, Direction.Down)]
    [InlineData(Direction.Right, int.MinValue, Direction.Right)]
    [InlineData(Direction.Right, int.MaxValue, Direction.Up)]
    public void Get90DegRotationTurnsClockwiseAndBackForNegativeCounts(Direction direction, int rotations, Direction expected) =>
        Assert.Equal(expected, UtilsDirection.Get90DegRotation(direction, rotations));

    /// <summary>
    /// The last case casts 7 to the enum and still expects a direction back, not an exception.
    /// </summary>
    [Theory]
    [InlineData(Direction.Left, Direction.Right)]
    [InlineData(Direction.Up, Direction.Down)]
    [InlineData(Direction.Right, Direction.Left)]
    [InlineData(Direction.Down, Direction.Up)]
    [InlineData((Direction)7, Direction.Up)]
    public void GetInverse(Direction direction, Direction expected) =>
        Assert.Equal(expected, UtilsDirection.GetInverse(direction));

    [Theory]
    [InlineData(Direction.Left, Direction.Up, true)]
    [InlineData(Direction.Up, Direction.Right, true)]
    [InlineData(Direction.Down, Direction.Left, true)]
    [InlineData(Direction.Left, Direction.Right, false)]
    [InlineData(Direction.Up, Direction.Down, false)]
    [InlineData(Direction.Left, Direction.Left, false)]
    public void Is90DegTurn(Direction a, Direction b, bool expected) =>
        Assert.Equal(expected, UtilsDirection.Is90DegTurn(a, b));

    [Fact]
    public void StepsFollowTheQuarterTurnOrder()
    {
        Assert.Equal(new Vector2(-1f, 0f), UtilsDirection.ToVec2(Direction.Left));
        Assert.Equal(new Vector2(0f, 1f), UtilsDirection.ToVec2(Direction.Up));
        Assert.Equal(new Vector2(0f, -1f), UtilsDirection.ToVec2(Direction.Down));
        // Values outside the named directions give a zero step in both vector forms.
        Assert.Equal(Vector2.Zero, UtilsDirection.ToVec2((Direction)4));
        // In three dimensions Up runs along +Z, so the steps lie in the XZ plane and Y stays 0.
        Assert.Equal(new Vector3(0f, 0f, 1f), UtilsDirection.ToVec3(Direction.Up));
        Assert.Equal(new Vector3(1f, 0f, 0f), UtilsDirection.ToVec3(Direction.Right));
        Assert.Equal(Vector3.Zero, UtilsDirection.ToVec3((Direction)(-1)));

        // a clockwise quarter turn (y up) maps each step onto the next direction's step
        foreach (var direction in UtilsDirection.s_allDirections)
        {
            var step = UtilsDirection.ToVec2(direction);
            // Turning (x, y) clockwise gives (y, -x): Left (-1, 0) becomes (0, 1), which is Up.
            var turned = new Vector2(step.Y, -step.X);
            Assert.Equal(UtilsDirection.ToVec2(UtilsDirection.Get90DegRotation(direction, 1)), turned);
        }
    }
}
