#pragma warning disable IDE1006 // a name the game's code is written against

using Shardworld.Engine;
using Shardworld.Engine.UI;

namespace Shardworld.Framework.UI;

/// <summary>A fixed offset or size change for a UI node; nothing triggers it.</summary>
public abstract class iPhoneXUIComponent : Behaviour
{
    [Authored] internal RectTransform? _tr;

    public abstract void Fix();
}
