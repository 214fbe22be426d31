namespace Shardworld.Framework.Misc;

/// <summary>How an area is sampled.</summary>
public enum EAreaSampleMode
{
    Uniform = 0,
}
