using Shardworld.Engine;
using Shardworld.Engine.Content;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>Settings of slingshot aiming, held by a weapon's configuration: the pull's dead zone, its full reach and the joystick shown.</summary>
public sealed class SlingshotConfigAsset : ScriptableAsset
{
    [Authored] private float _minJoystickOffset = 0.05f;
    [Authored] private float _maxJoystickOffset = 0.2f;
    [Authored] private EJoystickMode _joystickMode = EJoystickMode.None;

    public float MinJoystickOffset => _minJoystickOffset;

    public float MaxJoystickOffset => _maxJoystickOffset;

    public EJoystickMode JoystickMode => _joystickMode;
}
