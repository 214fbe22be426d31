using System.Numerics;
using Shardworld.Engine.UI;
using Shardworld.Game.Contexts;
using Shardworld.Game.InputHandlers;
using Shardworld.Game.Inventory;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>
/// Slingshot aiming of the player's unit: a pull on the screen aims away from the pull with its
/// length as power, and lifting the finger after a pull past the dead zone fires with the last power.
/// </summary>
public sealed class WeaponSlingshotInputController
{
    private static readonly UiRect Fullscreen = new(0f, 0f, 1f, 1f);
    private static readonly SlingshotConfigAsset DefaultConfig = new();

    private readonly WarUnit _warUnit;
    private readonly CrosshairInputAdapterJoystickSimple _inputAdapter;
    private WeaponConfig? _weaponConfig;
    private SlingshotConfigAsset _config = DefaultConfig;
    private bool _wasInputActive;
    private float _lastPower;

    public WeaponSlingshotInputController(WarUnit warUnit, InputController inputController)
    {
        _warUnit = warUnit;
        _inputAdapter = new CrosshairInputAdapterJoystickSimple(inputController) { ActiveArea = Fullscreen, MaxRadius = new Vector2(0.1f, 0.1f) };
    }

    /// <summary>Takes the weapon's slingshot settings (the defaults when it has none) and sizes the pull to their full reach.</summary>
    public void SetConfig(WeaponConfig weaponConfig)
    {
        _weaponConfig = weaponConfig;
        _config = weaponConfig.SlingshotConfig ?? DefaultConfig;
        _inputAdapter.MaxRadius = new Vector2(_config.MaxJoystickOffset, _config.MaxJoystickOffset);
    }

    public void SetActive(bool isActive)
    {
        _inputAdapter.SetActive(isActive);
        if (!isActive) UpdateJoystickView(false, Vector2.Zero);
    }

    /// <summary>One aiming step handed to the unit's attack controller; true while the finger pulls.</summary>
    public bool Tick()
    {
        _inputAdapter.Update();
        var n = _inputAdapter.NormalizedPosition;
        var isInputActive = _inputAdapter.IsInputActive;
        var isContinuous = _weaponConfig?.AttackType == EWeaponAttackType.Continuous;
        var flags = EAttackControllerFlags.IsRotateTowardsTarget;
        if (isInputActive)
        {
            _lastPower = MathF.Min(n.Length(), 1f);
            if (_lastPower < _config.MinJoystickOffset / _config.MaxJoystickOffset)
            {
                _lastPower = 0f;
                _wasInputActive = false;
            }
            else
            {
                _wasInputActive = true;
                flags |= EAttackControllerFlags.IsAiming | EAttackControllerFlags.IsShowPreview;
                if (isContinuous) flags |= EAttackControllerFlags.IsPendingBulletRelease;
            }
        }
        else if (_wasInputActive)
        {
            _wasInputActive = false;
            if (!isContinuous) flags |= EAttackControllerFlags.IsPendingBulletRelease;
        }

        _warUnit.AttackController.TickAttack(new AttackControllerArgs(new Vector3(-n.X, 0f, -n.Y), new Vector2(-n.X, -n.Y), null, _lastPower, flags));
        UpdateJoystickView(isInputActive, n);
        return isInputActive;
    }

    /// <summary>The joystick view of the configured mode, shown at the pull while the finger is down; none in mode None.</summary>
    private void UpdateJoystickView(bool isShown, Vector2 n)
    {
        if (_config.JoystickMode == EJoystickMode.None || !GameEntityContext.IsInitialized || GameEntityContext.Instance?.HUDController.PageSharedGameHUD is not { } hud || hud == null) return;
        var view = _config.JoystickMode == EJoystickMode.Full ? hud.JoystickView : hud.JoystickViewMinimal;
        if (view is null || view == null) return;
        view.SetVisible(isShown);
        if (!isShown) return;
        var centre = _inputAdapter.NormalizedJoystickCenter;
        view.SetNormalizedPosition(centre.X, centre.Y);
        view.SetNormalizedPointerPosition(n.X, n.Y);
    }
}
