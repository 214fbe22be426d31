using Shardworld.Engine;
using Shardworld.Engine.Rendering;

namespace Shardworld.Game.Behaviours.Ropes;

/// <summary>A live rope: its spring, its line and what it was made from.</summary>
internal readonly record struct RopeRenderData(SpringJoint Joint, LineRenderer Renderer, RopeConfig Config);
