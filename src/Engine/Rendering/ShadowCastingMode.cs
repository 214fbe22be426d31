/*
 * Names the shadow modes; Off is 0, an unset field's value.
 */
namespace Shardworld.Engine.Rendering;

public enum ShadowCastingMode
{
    Off,
    On,
    TwoSided,
    ShadowsOnly,
}
