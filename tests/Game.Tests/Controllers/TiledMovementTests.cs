/*
 * Tests movement from cell centre to cell centre on a small grid, where a tick spends speed times
 * time as a distance in cells. Most tests drive CharacterTiledMovementController directly with
 * SetDirection and Tick and count its bumps; the last one reaches the same behaviour through the
 * player component and a turn signal. A cell's X is the grid row and its Y the column, and they
 * become world X and Z at height 1. Right therefore raises the row and Up the column.
 */
using System.Numerics;
using Shardworld.Engine.Injection;
using Shardworld.Framework.Utils;
using Shardworld.Game.Controllers;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.Signals;
using Shardworld.Game.Tests.WarEntities;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

namespace Shardworld.Game.Tests.Controllers;

public sealed class TiledMovementTests
{
    /// <summary>A 5 x 5 grid with walls at the cells given as (row, column).</summary>
    private static TilemapData Grid(params (int Row, int Col)[] walls)
    {
        var map = new TilemapData(5, 5);
        // Cells not listed keep the walls layer of a new map, which the tests treat as open.
        foreach (var (r, c) in walls) map.Cells[r, c].GetTile(ETileLayer.Walls).Fill = ETileFill.Filled;
        return map;
    }

    private static (CharacterTiledMovementController Mover, List<string> Bumps) Mover(TilemapData map, Int2 start, float speed = 1f)
    {
        var mover = new CharacterTiledMovementController(new MovementActorStub(), map, start, speed);
        var bumps = new List<string>();
        // The text is built when the bump happens, so it records the cell the mover was on at that
        // moment.
        mover.OnBump += () => bumps.Add($"bump at {mover.LastCell.X},{mover.LastCell.Y}");
        return (mover, bumps);
    }

    [Fact]
    public void ItStartsOnTheGroundSurfaceOfItsCellAndBumpsWhenFirstFacingAWall()
    {
        var (mover, bumps) = Mover(Grid((2, 1)), new Int2(1, 1));

        Assert.Equal(new Vector3(1f, 1f, 1f), mover.Position);
        // Right from (1,1) leads to the wall at (2,1), so the mover bumps and stays inactive. Up
        // leads to the open (1,2) and starts it.
        mover.SetDirection(Direction.Right);
        Assert.False(mover.IsActive);
        Assert.Equal(["bump at 1,1"], bumps);

        mover.SetDirection(Direction.Up);
        Assert.True(mover.IsActive);
        Assert.Equal((Direction.Up, new Int2(1, 2)), (mover.CurrentDirection, mover.TargetCell));
        Assert.Single(bumps);
    }

    [Fact]
    public void AQuarterTurnIntoAWallIsRefusedAndAReversalIsTakenFromTheTargetCellOn()
    {
        var (mover, bumps) = Mover(Grid((1, 1)), new Int2(0, 0));
        mover.SetDirection(Direction.Right);

        // The mover is heading for (1,0), and the turn is judged from there: Up would enter the
        // wall at (1,1), so it is refused with a bump.
        mover.SetDirection(Direction.Up);
        Assert.Equal((Direction.Right, 1), (mover.CurrentDirection, bumps.Count));

        mover.SetDirection(Direction.Left);
        // The reversal changes the direction at once but keeps (1,0) as the target.
        Assert.Equal((Direction.Left, new Int2(1, 0)), (mover.CurrentDirection, mover.TargetCell));
        Assert.Single(bumps);

        // Down from (1,0) leaves the grid. Both attempts are refused and each one bumps, which
        // brings the count from 1 to 3.
        mover.SetDirection(Direction.Down);
        mover.SetDirection(Direction.Down);
        Assert.Equal((Direction.Left, 3), (mover.CurrentDirection, bumps.Count));
    }

    [Fact]
    public void ABudgetOfTwoAndAHalfCellsCrossesTwoCentresAndStopsHalfWay()
    {
        var (mover, bumps) = Mover(Grid(), new Int2(0, 2), speed: 2.5f);
        mover.SetDirection(Direction.Right);

        // The budget is 2.5 x 1 = 2.5 cells: one to (1,2), one to (2,2) and half of the way to
        // (3,2), which gives x = 2.5.
        mover.Tick(1f);

        Assert.Equal((new Int2(2, 2), new Int2(3, 2)), (mover.LastCell, mover.TargetCell));
        Assert.Equal(new Vector3(2.5f, 1f, 2f), mover.Position);
        Assert.True(mover.IsActive);
        Assert.Empty(bumps);
    }

    [Fact]
    public void RunningIntoAWallOrTheEdgeStopsOnTheLastCellWithABump()
    {
        var (mover, bumps) = Mover(Grid((0, 3)), new Int2(0, 0));
        mover.SetDirection(Direction.Up);

        // Ten cells of budget meet the wall at (0,3) after two, and the rest is dropped. The next
        // tick must not move the mover or bump again.
        mover.Tick(10f);

        Assert.Equal((new Int2(0, 2), false), (mover.LastCell, mover.IsActive));
        Assert.Equal(new Vector3(0f, 1f, 2f), mover.Position);
        Assert.Equal(["bump at 0,2"], bumps);
        mover.Tick(1f);
        Assert.Equal(new Vector3(0f, 1f, 2f), mover.Position);

        // Left from row 0 would leave the grid, so the edge bumps as a wall does.
        mover.SetDirection(Direction.Left);
        Assert.Equal(2, bumps.Count);
    }

    [Fact]
    public void ADirectionOutsideTheEnumerationStepsNowhereAndTheTickEnds()
    {
        var (mover, bumps) = Mover(Grid(), new Int2(2, 2), speed: 3f);
        // The value 7 gives no step to a neighbour. The budget of three cells must not keep the
        // tick looping, and staying in place does not count as a bump.
        mover.SetDirection((Direction)7);

        mover.Tick(1f);
        mover.Tick(1f);

        Assert.Equal((new Int2(2, 2), new Vector3(2f, 1f, 2f)), (mover.LastCell, mover.Position));
        Assert.Empty(bumps);
    }

    [Fact]
    public void ThePlayerTurnsOnTheTurnSignalUntilDisposed()
    {
        using var host = new Shardworld.Engine.Hosting.HeadlessHost();
        var bus = new SignalBus();
        bus.Declare<SignalInputTurn>();
        var player = new Shardworld.Engine.SceneObject("Player").AddComponent<PlayerTiledMovementController>();
        // The bus has to be set before Init, the one call between here and the first signal in
        // which the player can subscribe.
        WarField.Set(player, "_signalBus", bus);
        player.Init(new MovementActorStub(), Grid(), new Int2(2, 2), 0.5f);
        Assert.True(player.IsPendingFirstInput);
        Assert.True(player.IsManualPositionUpdate);

        bus.Fire(new SignalInputTurn(Direction.Down));
        // 5.75 cells a second at difficulty 0.5
        player.Tick(1.5f / 5.75f);

        Assert.False(player.IsPendingFirstInput);
        Assert.Equal((Direction.Down, new Int2(2, 1)), (player.Direction, player.LastCoord));
        Assert.True(Vector3.Distance(new Vector3(2f, 1f, 0.5f), player.Position) < 1e-4f, $"{player.Position}");

        // After disposal the bus still accepts the signal, but the player's direction must stay as
        // it was.
        player.Dispose();
        bus.Fire(new SignalInputTurn(Direction.Up));
        Assert.Equal(Direction.Down, player.Direction);
    }
}
