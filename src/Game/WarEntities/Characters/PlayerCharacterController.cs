using Shardworld.Framework.Core;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>A player character that opens waiting without control until its user controls are allowed.</summary>
public sealed class PlayerCharacterController : GameCharacterController
{
    /// <summary>
    /// Hands the character to the free-move state, which drives a war unit's weapon and interaction
    /// masks; a character that is not a war unit is refused (logged) and keeps waiting.
    /// </summary>
    public void AllowUserControls()
    {
        if (StateMachine is not { } machine) return;
        GameCharacterController character = this;
        if (character is not WarUnit)
        {
            MonoLog.LogErrorFormat(MonoLogChannel.Core, this, "Character {0} is not a war unit and cannot take user controls", SceneObject.Name);
            return;
        }

        machine.ApplyState<WarUnitPlayerStateFreeMove>();
    }

    protected override void InitializeStateMachine() => StateMachine?.ApplyState<WarUnitPlayerStateInit>();
}
