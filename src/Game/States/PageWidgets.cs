using Shardworld.Engine;
using Shardworld.Framework.Core;

namespace Shardworld.Game.States;

/// <summary>Finds a widget inside a page, inactive ones included; the pages cannot name the service widgets they carry.</summary>
internal static class PageWidgets
{
    /// <summary>The page's widget of the type; a page without one is a scene fault, logged with both names.</summary>
    public static T? Find<T>(Component? page) where T : Component
    {
        if (page is null) return null;
        var widget = page.GetComponentInChildren<T>(true);
        if (widget is null) MonoLog.LogError(MonoLogChannel.UI, $"Page {page.Name} has no {typeof(T).Name}; the state goes on without it");
        return widget;
    }
}
