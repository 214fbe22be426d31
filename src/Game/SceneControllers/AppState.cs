using Shardworld.Framework.StateMachine;

namespace Shardworld.Game.SceneControllers;

/// <summary>Base of the application states.</summary>
public abstract class AppState : StateBase<AppController, AppState>;
