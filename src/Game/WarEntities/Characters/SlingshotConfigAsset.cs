using Shardworld.Engine;
using Shardworld.Engine.Content;

namespace Shardworld.Game.WarEntities.Characters;

/// <summary>Settings of slingshot aiming, held by a weapon's configuration.</summary>
public sealed class SlingshotConfigAsset : ScriptableAsset;
