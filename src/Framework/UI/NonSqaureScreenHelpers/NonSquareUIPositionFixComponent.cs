using System.Numerics;
using Shardworld.Engine;

namespace Shardworld.Framework.UI;

/// <summary>Moves its node by the safe-area inset (or by the authored offset when fixed), scaled per axis.</summary>
public sealed class NonSquareUIPositionFixComponent : NonSquareUIComponent
{
    [Authored] internal Vector2 _offsetIphoneX;
    [Authored] internal bool _fixedOnAndroid;
    [Authored] internal Vector2 _offsetMultiplier = Vector2.One;

    protected override void Fix() => Node!.AnchoredPosition += Correction(_offsetIphoneX, _fixedOnAndroid) * _offsetMultiplier;
}
