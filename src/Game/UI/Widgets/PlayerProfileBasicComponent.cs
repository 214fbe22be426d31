using Shardworld.Engine.Injection;
using Shardworld.Framework.Core;
using Shardworld.Game.Model;

namespace Shardworld.Game.UI.Widgets;

/// <summary>Holds the game model for the player profile's view; it has no behaviour of its own.</summary>
public sealed class PlayerProfileBasicComponent : ReleasableBehaviour
{
    [Inject] private GameModel _gameModel = null!;

    public GameModel GameModel => _gameModel;
}
