using System.Numerics;
using Shardworld.Framework.Utils;
using Shardworld.Game.LevelGeneration;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

namespace Shardworld.Game.Controllers;

/// <summary>
/// Runs a character from cell centre to cell centre in one of four directions, in grid space. A
/// new direction applies from the target cell on; a turn into a wall, or running into one, bumps.
/// </summary>
public sealed class CharacterTiledMovementController
{
    private readonly IMovementActor _actor;
    private readonly TilemapData _tilemap;
    private readonly float _speed;

    /// <param name="speed">Cells per second before the actor's multiplier.</param>
    public CharacterTiledMovementController(IMovementActor actor, TilemapData tilemap, Int2 startCell, float speed)
    {
        _actor = actor;
        _tilemap = tilemap;
        _speed = speed;
        LastCell = TargetCell = startCell;
        Position = SurfaceOf(startCell);
    }

    public event Action? OnBump;

    public Vector3 Position { get; private set; }

    public Int2 LastCell { get; private set; }

    public Int2 TargetCell { get; private set; }

    public Direction CurrentDirection { get; private set; }

    public bool IsActive { get; private set; }

    /// <summary>Inside the grid and not a wall.</summary>
    public bool IsTargetCellValid(Int2 cell) =>
        _tilemap.TryGetCell(cell) is { } c && c.GetTile(ETileLayer.Walls).Fill != ETileFill.Filled;

    public bool IsTargetCellValid() => IsTargetCellValid(TargetCell);

    public void SetDirection(Direction direction)
    {
        if (IsActive && direction == CurrentDirection) return;
        if (!IsActive)
        {
            TargetCell = TileHelpers.Step(LastCell, direction);
            if (!IsTargetCellValid())
            {
                OnBump?.Invoke();
                return;
            }

            IsActive = true;
            CurrentDirection = direction;
            return;
        }

        if (UtilsDirection.Is90DegTurn(CurrentDirection, direction) && !IsTargetCellValid(TileHelpers.Step(TargetCell, direction)))
        {
            OnBump?.Invoke();
            return;
        }

        CurrentDirection = direction;
    }

    public void Tick(float deltaTime)
    {
        if (!IsActive) return;
        var budget = _actor.Speed * deltaTime * _speed;
        while (true)
        {
            var target = SurfaceOf(TargetCell);
            var distance = Vector3.Distance(Position, target);
            if (budget <= distance)
            {
                if (distance > 0f) Position += (target - Position) / distance * budget;
                return;
            }

            Position = target;
            LastCell = TargetCell;
            TargetCell = TileHelpers.Step(TargetCell, CurrentDirection);
            budget -= distance;
            if (!IsTargetCellValid())
            {
                IsActive = false;
                OnBump?.Invoke();
                return;
            }

            // a direction outside the enumeration steps nowhere
            if (TargetCell == LastCell) return;
        }
    }

    private static Vector3 SurfaceOf(Int2 cell) => TilemapData.GetTileSurfacePosition(cell.X, cell.Y, ETileLayer.Ground);
}
