/*
 * Turns joystick input into a steering direction for a CharacterFreeMovementController, which does
 * the actual moving. Init must come first, as it creates the joystick adapter that Tick reads.
 * Tick only stores the direction; the base controller applies it to its rigid body in its own
 * fixed update. Tick also mirrors the joystick on the HUD.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Injection;
using Shardworld.Engine.UI;
using Shardworld.Framework.Utils;
using Shardworld.Game.InputHandlers;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.UI;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;

namespace Shardworld.Game.Controllers;

/// <summary>The player rolling freely: a moving joystick anywhere on the screen steers the free character.</summary>
public sealed class PlayerFreeMovementController : Behaviour, IPlayerMovementController
{
    /// <summary>A deflection above this squared length counts as the first input.</summary>
    private const float FirstInputThresholdSqr = 0.025f;

    private static readonly Vector2 JoystickMaxRadius = new(0.06f, 0.06f);

    [Authored] internal CharacterFreeMovementController? _baseController;

    [Inject] private InputController? _inputController = null;
    [Inject] private HUDController? _hudController = null;

    private bool _isInited;
    private CrosshairInputJoystickMoving? _inputAdapter;

    public Vector3 Position => _baseController?.Position ?? Vector3.Zero;

    public Int2 LastCoord { get; }

    public Direction Direction { get; }

    public bool IsPendingFirstInput { get; private set; } = true;

    /// <summary>
    /// The base controller pushes a rigid body, so physics places the character and the owner must
    /// not.
    /// </summary>
    public bool IsManualPositionUpdate => false;

    public void Init(IMovementActor actor, TilemapData tilemap, Int2 startCell, float difficulty)
    {
        // A repeated call is ignored, so the first actor, map, start cell and difficulty stay in
        // force.
        if (_isInited) return;
        _isInited = true;
        _baseController?.Init(actor, tilemap, startCell, difficulty);
        // Without an input controller the character is still placed on its start cell, but no
        // adapter exists and Tick returns at once.
        if (_inputController is null) return;
        _inputAdapter = new CrosshairInputJoystickMoving(_inputController) { ActiveArea = new UiRect(0f, 0f, 1f, 1f), MaxRadius = JoystickMaxRadius };
        _inputAdapter.SetActive(true);
    }

    public void Tick(float deltaTime)
    {
        if (_inputAdapter is not { } adapter) return;
        adapter.Update();
        var p = adapter.NormalizedPosition;
        var isActive = adapter.IsInputActive;
        // Only the direction counts, not how far the stick is pushed: (0.3, 0.4) becomes (0.6,
        // 0.8). The length test avoids normalising a zero vector, which would give NaN.
        var direction = isActive && p.LengthSquared() > 0f ? Vector2.Normalize(p) : Vector2.Zero;
        _baseController?.SetCurrentInput(direction, isActive);
        // Compared squared, so a deflection of about 0.16 is needed: (0.1, 0.1) gives 0.02 and
        // keeps waiting, although it already steers.
        if (p.LengthSquared() > FirstInputThresholdSqr) IsPendingFirstInput = false;
        // Steering is already applied above, so a missing HUD view costs only the drawing.
        if (_hudController?.PageSharedGameHUD?.JoystickView is not { } view || view == null) return;
        view.SetVisible(isActive);
        if (!isActive) return;
        var centre = adapter.NormalizedJoystickCenter;
        view.SetNormalizedPosition(centre.X, centre.Y);
        view.SetNormalizedPointerPosition(p.X, p.Y);
    }

    public void SetEnemyAvoidanceEnabled(bool isEnabled)
    {
        if (_baseController is not null) _baseController.IsEnemyAvoidanceEnabled = isEnabled;
    }

    public void Dispose()
    {
    }
}
