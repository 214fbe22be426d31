using Shardworld.Engine.Injection;
using Shardworld.Framework.SceneManagement;

namespace Shardworld.Game.Collectibles;

/// <summary>Stops the UI taking input while the store is busy, through the scene manager's blocker.</summary>
public class StoreInputBlocker : IInputBlockerStore
{
    [Inject] private CorvelGameManager _gameManager = null!;

    public virtual void Block() => _gameManager.HandleShowBlocker(false);

    public virtual void Release() => _gameManager.HandleHideBlocker();
}
