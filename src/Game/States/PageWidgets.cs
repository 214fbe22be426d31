using Shardworld.Engine;

namespace Shardworld.Game.States;

/// <summary>Finds a widget inside a page, inactive ones included; the pages cannot name the service widgets they carry.</summary>
internal static class PageWidgets
{
    public static T? Find<T>(Component? page) where T : Component => page is null ? null : page.GetComponentInChildren<T>(true);
}
