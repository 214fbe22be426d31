/*
 * Adds the authored offset to the node's current size delta, so each further call enlarges the
 * change again.
 */
#pragma warning disable IDE1006 // a name the game's code is written against

using System.Numerics;
using Shardworld.Engine;

namespace Shardworld.Framework.UI;

public sealed class iPhoneXSizeDeltaFixComponent : iPhoneXUIComponent
{
    [Authored] internal Vector2 _sizeDelta;

    public override void Fix()
    {
        if (_tr is not null) _tr.SizeDelta += _sizeDelta;
    }
}
