using System.Numerics;
using Shardworld.Engine;

namespace Shardworld.Framework.UI;

/// <summary>Resizes its node by the safe-area inset (or by the authored change when fixed).</summary>
public sealed class NonSquareSizeDeltaFixComponent : NonSquareUIComponent
{
    [Authored] internal Vector2 _sizeDeltaIPhoneX;
    [Authored] internal bool _fixedOnAndroid;

    protected override void Fix() => Node!.SizeDelta += Correction(_sizeDeltaIPhoneX, _fixedOnAndroid);
}
