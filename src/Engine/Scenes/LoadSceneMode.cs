/*
 * Selects whether a load first unloads the other non-persistent scenes.
 */
namespace Shardworld.Engine.Scenes;

public enum LoadSceneMode
{
    Single,
    Additive,
}
