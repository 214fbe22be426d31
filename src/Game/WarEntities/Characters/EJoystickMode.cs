namespace Shardworld.Game.WarEntities.Characters;

/// <summary>Which of the shared HUD's joystick views a caller uses.</summary>
public enum EJoystickMode
{
    None = 0,
    Full = 1,
    Minimal = 2,
}
