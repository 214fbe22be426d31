namespace Shardworld.Game.WarEntities.Structures;

public sealed partial class WarTowerCannon
{
    /// <summary>The structure died: colliders and animator off, no target point.</summary>
    public sealed class WarTowerCannonStateDestroyed : WarTowerCannonStateBase
    {
        public override void OnEnter()
        {
            Cannon.Kill();
            base.OnEnter();
        }
    }
}
