using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;

namespace Shardworld.Game.FX;

/// <summary>An authored <see cref="FXConfigText"/>: by default a black, white-outlined screen text that grows in over a tenth of its second.</summary>
[Serializable]
public sealed class FXConfigTextWrapper
{
    [Authored] internal FXConfigText _config = new(1f, EFlyingTextProjection.Screen, Vector3.Zero, Color.Black, Color.White, EFlyingTextScaling.In,
        new Vector2(0f, 1f), 0.1f, 0.9f, 0.1f, 0.9f);

    public FXConfigText Config => _config;
}
