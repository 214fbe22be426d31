using Shardworld.Framework.UI;

namespace Shardworld.Game.UI.Widgets;

/// <summary>The tap-to-shoot hint; fades in and out.</summary>
public sealed class TutorialTapToShoot : FadeGroupComponent, ITutorialAnimation
{
}
