using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Diagnostics;

namespace Shardworld.Publisher;

/// <summary>Creates the publisher hub from its resource template; the start code runs it before the first scene loads.</summary>
public static class QVBootstrapper
{
    public const string TemplatePath = "Singletons/QVManager";

    public static void ExecuteQVManager()
    {
        var template = Resources.Load<QVManager>(TemplatePath);
        if (template is null)
        {
            Debug.LogError($"[Tolvinar] The hub template \"{TemplatePath}\" is missing; the publisher layer does not run");
            return;
        }

        // the hub keeps itself across scene loads when it wakes
        EngineObject.Instantiate(template);
    }
}
