namespace Shardworld.Game.WarEntities.Characters;

/// <summary>Which of the camera's follow settings a controlled unit asks for.</summary>
public enum EUnitCameraMode
{
    Unit = 0,
    Vehicle = 1,
}
