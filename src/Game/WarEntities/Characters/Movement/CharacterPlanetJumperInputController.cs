using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.UI;
using Shardworld.Game.InputHandlers;
using Shardworld.Game.UI;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>Turns the on-screen joystick into the planet jumper's angular steering and shows the joystick while it is held.</summary>
public sealed class CharacterPlanetJumperInputController : ICharacterMovementInputController
{
    private const float AngleScale = 0.3f;
    private const float ShowThresholdSqr = 0.01f;
    private static readonly UiRect Fullscreen = new(0f, 0f, 1f, 1f);
    private static readonly UiRect BottomArea = new(0f, 0f, 1f, 0.3f);

    private readonly GameCharacterMovementControllerPlanetJumper _mcJumper;
    private readonly ICrosshairInputAdapter _inputAdapter;
    private readonly HUDController? _hudController;

    /// <summary>Fails when the unit's locomotion is not a planet jumper.</summary>
    public CharacterPlanetJumperInputController(GameCharacterController unit, ICrosshairInputAdapter inputAdapter, HUDController? hudController)
    {
        _mcJumper = unit.MovementController as GameCharacterMovementControllerPlanetJumper
            ?? throw new InvalidOperationException($"{unit.SceneObject.Name} has no planet jumper to steer");
        _inputAdapter = inputAdapter;
        _hudController = hudController;
    }

    public void StartMovement() => _inputAdapter.SetActive(true);

    public void StopMovement()
    {
    }

    public void SetFullscreenControls(bool isFullscreen) => _inputAdapter.ActiveArea = isFullscreen ? Fullscreen : BottomArea;

    public void SetPreferredLookTarget(SceneObject? target)
    {
    }

    public void Tick(float deltaTime)
    {
        _inputAdapter.Update();
        var n = _inputAdapter.NormalizedPosition;
        var isActive = _inputAdapter.IsInputActive;
        _mcJumper.DeltaAngleMove = n * deltaTime * AngleScale;
        if (_hudController?.PageSharedGameHUD?.JoystickView is not { } view || view == null) return;
        var m = isActive ? n : Vector2.Zero;
        if (m.LengthSquared() > ShowThresholdSqr)
        {
            view.SetVisible(true);
            var centre = _inputAdapter.NormalizedJoystickCenter;
            view.SetNormalizedPosition(centre.X, centre.Y);
            view.SetNormalizedPointerPosition(n.X, n.Y);
        }
        else if (view.IsVisible && !isActive)
        {
            view.SetVisible(false);
        }
    }
}
