/*
 * Feeds turn signals to a CharacterTiledMovementController, which holds the grid position and
 * direction. Init creates that controller and subscribes to the signals, Tick advances it, and
 * Dispose undoes both subscriptions. Before Init the position and cell read as defaults.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Framework.Utils;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.Signals;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

namespace Shardworld.Game.Controllers;

/// <summary>The player on the grid: each turn signal changes the tiled character's direction.</summary>
public sealed class PlayerTiledMovementController : Behaviour, IPlayerMovementController
{
    /// <summary>Cells per second at difficulty 0 and 1.</summary>
    [Authored] internal Vector2 _speedRange = new(3.5f, 8f);

    [Inject] private SignalBus? _signalBus = null;

    /// <summary>
    /// Held in a field so that Subscribe and Unsubscribe are given the same delegate.
    /// </summary>
    private readonly Action<SignalInputTurn> _dOnInputTurn;
    private CharacterTiledMovementController? _baseController;
    private Direction? _pendingDirectionChange;
    private bool _isSubscribed;

    public PlayerTiledMovementController() => _dOnInputTurn = OnInputTurn;

    public Vector3 Position => _baseController?.Position ?? Vector3.Zero;

    public Int2 LastCoord => _baseController?.LastCell ?? default;

    public Direction Direction => _baseController?.CurrentDirection ?? default;

    public bool IsPendingFirstInput { get; private set; } = true;

    /// <summary>
    /// The tiled controller only computes a position and moves no scene object, so the owner has to
    /// apply it.
    /// </summary>
    public bool IsManualPositionUpdate => true;

    public void Init(IMovementActor actor, TilemapData tilemap, Int2 startCell, float difficulty)
    {
        // Linear and not clamped: difficulty 0.5 gives 3.5 + 4.5 * 0.5 = 5.75 cells per second.
        var speed = _speedRange.X + (_speedRange.Y - _speedRange.X) * difficulty;
        _baseController = new CharacterTiledMovementController(actor, tilemap, startCell, speed);
        _baseController.OnBump += OnBump;
        _signalBus?.Subscribe(_dOnInputTurn);
        _isSubscribed = true;
    }

    public void Tick(float deltaTime) => _baseController?.Tick(deltaTime);

    public void SetEnemyAvoidanceEnabled(bool isEnabled)
    {
    }

    public void Dispose()
    {
        // Makes a call before Init, or a second one, do nothing. The flag is set after the
        // controller is created, which justifies the null-forgiving access below.
        if (!_isSubscribed) return;
        _isSubscribed = false;
        _baseController!.OnBump -= OnBump;
        _signalBus?.Unsubscribe(_dOnInputTurn);
    }

    private void OnInputTurn(SignalInputTurn signal)
    {
        ChangeDirection(signal.Direction);
        // Cleared even when the turn was refused by a wall, since the player has given input
        // either way.
        IsPendingFirstInput = false;
    }

    private void ChangeDirection(Direction direction)
    {
        _pendingDirectionChange = null;
        _baseController?.SetDirection(direction);
    }

    private void OnBump()
    {
        if (_pendingDirectionChange is { } direction) ChangeDirection(direction);
    }
}
