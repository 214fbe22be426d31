/*
 * Hands out one shared scene object: the cached one while it is alive, otherwise one found by
 * name, otherwise a new one.
 */
using Shardworld.Engine;
using Shardworld.Engine.Scenes;

namespace Shardworld.Framework.Core;

/// <summary>One shared host scene object, named "MonoSingleton", kept across scene loads.</summary>
public class MonoSingleton
{
    public const string NAME = "MonoSingleton";

    private static SceneObject? _instance;

    public static SceneObject Instance
    {
        get
        {
            // A plain null test would miss an object destroyed while this field still refers to
            // it.
            if (EngineObject.IsAlive(_instance)) return _instance!;
            _instance = SceneObject.Find(NAME);
            if (_instance is null)
            {
                _instance = new SceneObject(NAME);
                SceneManager.DontDestroyOnLoad(_instance);
            }

            return _instance;
        }
    }
}
