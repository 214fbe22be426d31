using Shardworld.Engine;
using Shardworld.Game.UI;

namespace Shardworld.Game.Model;

/// <summary>The gameplay scene's background view and main light.</summary>
public sealed class GameView : Behaviour
{
    [Authored] internal BackgroundView? _backgroundView;
    [Authored] internal SceneObject? _lightMain;

    public BackgroundView? BackgroundView => _backgroundView;

    /// <summary>The scene's main light, switched on and off.</summary>
    public SceneObject? LightMain => _lightMain;
}
