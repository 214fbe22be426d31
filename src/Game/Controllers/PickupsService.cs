using Shardworld.Framework.Core;

namespace Shardworld.Game.Controllers;

/// <summary>The coin mode's pickups service; it has no behaviour of its own yet.</summary>
public sealed class PickupsService : ReleasableBehaviour
{
}
