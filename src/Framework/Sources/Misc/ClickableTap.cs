using System.Numerics;

namespace Shardworld.Framework.Misc;

/// <summary>A tap on a clickable object: where its press hit the object, and where on the screen it was.</summary>
public readonly record struct ClickableTap(Vector3 PressWorldPosition, Vector2 PressScreenPosition);
